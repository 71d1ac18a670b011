// Puts a saved work back on the figure once the workshop has started: for each of the work's parts
// it makes the part's two files local (downloaded into the resource directory under the cache keys
// of their URLs, as the part tiles keep them) and hands the part to the workshop's own part swap,
// one after another. The loading overlay shows meanwhile. The figure then is the saved work, so
// nothing counts as unsaved; a part that cannot be put on ends with a message instead.
namespace Desktop.Host;

using System.Collections;
using Engine.Platform;
using Engine.Scene;
using Workshop;
using Tarrowind;
using Workshop.Net;

public sealed class WorkOpener : Component
{
    public const string OpenFailedMessage = "作品打开失败，请重试";

    public SavedWork? Work { get; set; }

    private bool _begun;

    /// <summary>True once the work is on the figure or has failed to go on it.</summary>
    public bool IsDone { get; private set; }

    // Checked late in each frame, so the overlay goes up again in the very frame start-up took it
    // down, and the workshop is never shown undressed and pressable in between.
    protected override void LateUpdate()
    {
        if (_begun || GameController.instance is not { Stage: StartUpStage.Ready or StartUpStage.Failed } controller) return;
        _begun = true;
        if (controller.Stage != StartUpStage.Ready || Work is null)
        {
            IsDone = true;
            return;
        }
        controller.StartLoading();
        StartRoutine(Open(controller, Work));
    }

    private IEnumerator Open(GameController controller, SavedWork work)
    {
        Log.Info($"Host: opening work {work.LId} with {work.Parts.Count} parts.");
        var failed = false;
        foreach (var part in work.Parts)
        {
            // The same two files a part tile keeps, under the same names, fetched the same way.
            var files = new Part { pid = part.Pid, curl = part.Curl, surl = part.Surl };
            var download = PartFiles.MakeLocal(files);
            yield return download;
            if (((Response)download.Current!).code != Response.SUCCESS)
            {
                failed = true;
                break;
            }
            controller.ChangePart(part.Ckey, part.Pid, PartFiles.ConfigPath(files), PartFiles.ScenePath(files));
            while (controller.IsSwapping) yield return null;
            // Checked on the figure, not among the six ids: a work also carries its hair.
            failed |= controller.PartIdOnFigure(part.Ckey) != part.Pid;
        }
        if (failed) Log.Warning($"Host: work {work.LId} could not be put on the figure in full.");
        else controller.isSaved = true;
        // Putting the work on is part of opening it, not a step to undo.
        controller.History.Clear();
        controller.EndLoading(failed ? OpenFailedMessage : "");
        IsDone = true;
    }
}
