// Puts a figure back on once the workshop has started: a saved work the host sends by name
// (OpenWork, with the work as JSON), or else the parts kept when this user's log-in expired. It
// sits beside the workshop controller. The shop's offer is read first, so that a paid part the user
// does not own goes on as tried on (and can never be saved unbought); then each part's two files
// are made local (a work's downloaded into the resource directory under the cache keys of their
// URLs, as the part tiles keep them) and the part goes through the controller's part swap, one
// after another. The loading overlay is held meanwhile. An opened work is where editing starts: the
// history is cleared and, when every part went on, nothing counts as unsaved; a part that cannot be
// put on ends with a message instead.
namespace Workshop;

using System.Collections;
using Engine.Platform;
using Engine.Scene;
using Tarrowind;
using Workshop.Net;

public sealed class WorkOpening : Component
{
    public const string OpenFailedMessage = "作品打开失败，请重试";

    private GameController? _controller;
    private WorkVo? _work;
    private bool _running;

    /// <summary>True once start-up has ended and whatever was to be put on is on, or failed to go on.</summary>
    public bool IsDone { get; private set; }

    protected override void Awake() => _controller = GetComponent<GameController>();

    /// <summary>
    /// The host's message: <paramref name="work"/> (JSON: its lId and parts) goes on the figure once
    /// start-up is ready, or once the opening under way has ended.
    /// </summary>
    public void OpenWork(string work)
    {
        if (!ServerJson.TryParse<WorkVo>(work, out var opened, out var error))
        {
            Log.Warning($"OpenWork----------------not a work ({error}): {work}");
            return;
        }
        _work = opened;
        IsDone = false;
    }

    // Checked late in each frame, so the overlay goes up again in the very frame start-up took it
    // down, and the workshop is never shown undressed and pressable in between.
    protected override void LateUpdate()
    {
        if (IsDone || _running || _controller is null) return;
        if (_controller.Stage == StartUpStage.Failed) IsDone = true;
        if (_controller.Stage != StartUpStage.Ready) return;
        var work = _work;
        _work = null;
        var parts = work is not null ? PartsOf(work) : KeptParts(_controller);
        if (parts.Count == 0)
        {
            IsDone = true;
            return;
        }
        _running = true;
        StartRoutine(Open(_controller, work, parts));
    }

    // The parts kept when this user's log-in expired; their files are local already.
    private static List<(PartPick Pick, Part? Files)> KeptParts(GameController controller) =>
        KeptFigure.IsEmpty ? [] : KeptFigure.For(HostCalls.GetUserHeader(controller.activity).uid).Select(static p => (p, (Part?)null)).ToList();

    private static List<(PartPick Pick, Part? Files)> PartsOf(WorkVo work) =>
        (work.parts ?? []).Select(static p =>
        {
            var files = new Part { pid = p.pid, curl = p.curl, surl = p.surl };
            return (new PartPick(p.ckey ?? "", p.pid, PartFiles.ConfigPath(files), PartFiles.ScenePath(files)), (Part?)files);
        }).ToList();

    private IEnumerator Open(GameController controller, WorkVo? work, List<(PartPick Pick, Part? Files)> parts)
    {
        Log.Info(work is not null
            ? $"Host: opening work {work.lId} with {parts.Count} parts."
            : $"OpenWork----------------putting back the {parts.Count} parts kept when the log-in expired");
        controller.StartLoading();
        var message = "";
        var failed = false;
        try
        {
            var offer = new ShopOffer();
            yield return offer.Load(HostCalls.GetUserHeader(controller.activity));
            if (offer.Outcome != ReplyOutcome.Success)
            {
                if (offer.Outcome == ReplyOutcome.TokenInvalid) controller.TokenInvalid();
                else message = offer.Message.Length > 0 ? offer.Message : OpenFailedMessage;
                yield break;
            }
            if (work is null) KeptFigure.Forget();

            var trials = GetComponent<PartTrials>();
            foreach (var (pick, files) in parts)
            {
                if (files is not null)
                {
                    var download = PartFiles.MakeLocal(files);
                    yield return download;
                    if (((Response)download.Current!).code != Response.SUCCESS)
                    {
                        failed = true;
                        break;
                    }
                }
                else if (!File.Exists(pick.Config) || !File.Exists(pick.Resource))
                {
                    failed = true;
                    continue;
                }
                var (cate, offered) = Find(offer, pick.PartId);
                if (offered is { } shopPart && shopPart.IsLocked() && trials is not null)
                    trials.TryOn(pick.PartName, pick.PartId, pick.Config, pick.Resource, PartTrials.LabelOf(cate?.cname, shopPart.price));
                else controller.ChangePart(pick.PartName, pick.PartId, pick.Config, pick.Resource);
                while (controller.IsSwapping) yield return null;
                // Checked on the figure, not among the six ids: a work also carries its hair.
                failed |= controller.PartIdOnFigure(pick.PartName) != pick.PartId;
            }
            if (failed) Log.Warning($"OpenWork----------------{(work is null ? "the kept figure" : "work " + work.lId)} could not be put on the figure in full.");
            else if (work is not null) controller.isSaved = true;
            // Putting the figure back is part of opening the workshop, not a step to undo.
            GetComponent<EditingHistory>()?.History.Clear();
            if (failed) message = OpenFailedMessage;
        }
        finally
        {
            controller.EndLoading(message);
            _running = false;
            // A work the host sent meanwhile goes on next.
            IsDone = _work is null;
        }
    }

    private static (PartCate? Cate, Part? Part) Find(ShopOffer offer, int pid)
    {
        foreach (var (cate, parts) in offer.Categories)
            foreach (var part in parts)
                if (part.pid == pid) return (cate, part);
        return (null, null);
    }
}
