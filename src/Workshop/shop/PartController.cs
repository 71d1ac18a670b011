// The parts panel's indicator: loads the part categories from the shop server when the panel
// starts, then sizes the tab strip and the pages, one part list controller per category. The part
// name a swap receives is the selected category's key. The tab selected last in an earlier opening
// is selected again (TabMemory). While the categories are on their way the panel says so; when they
// cannot be had it says why, with a retry control; a tab shown again whose page failed asks again.
//
// It also runs the one part fetch of the shop (PartFetch): a part chosen while another one's files
// are still downloading stops that fetch, and so does a choice of the same category made elsewhere
// (an undo, a reset, a random outfit). Tiles show a busy sign on the part being fetched.
namespace Workshop.Shop;

using Engine.Platform;
using Engine.Scene;
using Tarrowind;
using Workshop.Net;
using Workshop.UI;

// activity is the indicator's name for the host activity in the module's contract; kept for
// compatibility.
#pragma warning disable IDE1006
public sealed class PartController : IndicatorController<PartCate, PartListController>
{
    public HostActivity? activity;

    /// <summary>Says that the categories are loading, or why they could not be had.</summary>
    public ListNotice? Notice { get; set; }

    private int _rememberedIndex = -1;
    private GameController? _workshop;
    private LoadingAndToast? _toast;
    private Action? _onProgress;

    /// <summary>The part whose files are being fetched, or null.</summary>
    public PartFetch? Fetching { get; private set; }

    /// <summary>Raised when a fetch starts, ends or comes further.</summary>
    public event Action? FetchChanged;

    protected override void Awake()
    {
        activity = HostPlayer.currentActivity;
        _workshop = GetComponentInParent<GameController>();
        _toast = GetComponentInParent<LoadingAndToast>();
        _onProgress = () => FetchChanged?.Invoke();
        if (_workshop is not null) _workshop.PartChosen += OnPartChosen;
    }

    protected override void OnDestroy()
    {
        if (_workshop is not null) _workshop.PartChosen -= OnPartChosen;
    }

    // A panel put away stops its routines: the fetch is over then, not left looking busy.
    protected override void OnDisable() => CancelFetch();

    /// <summary>
    /// Makes <paramref name="part"/> local and puts it on as a part of <paramref name="category"/>
    /// (with <paramref name="tryingOn"/> only to try it), stopping the fetch of any other part. The
    /// same part asked for again while it is fetched goes on fetching.
    /// </summary>
    public void Fetch(Part part, PartCate category, bool tryingOn)
    {
        if (Fetching is { IsSwapping: false } current && current.Part.pid == part.pid && current.TryingOn == tryingOn) return;
        CancelFetch();
        var fetch = new PartFetch(part, category, tryingOn);
        Fetching = fetch;
        fetch.Progress.Changed += _onProgress;
        FetchChanged?.Invoke();
        fetch.Routine = StartRoutine(RunFetch(fetch));
    }

    /// <summary>Stops the fetch in flight, if any; its download is aborted.</summary>
    public void CancelFetch()
    {
        if (Fetching is not { } fetch) return;
        Log.Info("StepDownload--------------------------cancelled:" + fetch.Part.pid);
        Fetching = null;
        StopRoutine(fetch.Routine);
        fetch.Progress.Changed -= _onProgress;
        FetchChanged?.Invoke();
    }

    private System.Collections.IEnumerator RunFetch(PartFetch fetch)
    {
        yield return fetch.Run(_workshop, message => _toast?.ShowToast(message));
        if (!ReferenceEquals(Fetching, fetch)) yield break;
        Fetching = null;
        fetch.Progress.Changed -= _onProgress;
        FetchChanged?.Invoke();
    }

    // A choice of the category made elsewhere is the newer one: the fetch for it stops.
    private void OnPartChosen(PartChange change)
    {
        if (Fetching is { IsSwapping: false } fetch && fetch.Category.ckey == change.After.PartName) CancelFetch();
    }

    public override void GetCates()
    {
        Notice?.ShowLoading();
        var body = new BaseRequestBean { aid = Constants.GetAppId() };
        var header = HostCalls.GetUserHeader(activity);
        StartRoutine(RequestApi.GetInstance().RequestWithHeader(Constants.REQUEST_CODE_GET_CATES, Constants.URL_GET_PARTS_CATES,
            ServerJson.ToJson(body), header, OnResponse));
    }

    public void OnResponse(Response response)
    {
        if (response.requestCode != Constants.REQUEST_CODE_GET_CATES) return;
        // A retry's answer after the categories have come changes nothing.
        if (controllers.Count > 0) return;
        if (response.code != Response.SUCCESS)
        {
            Log.Info("OnResponse---------GetCates error:" + response.mess);
            FailCates(response.mess);
            return;
        }
        Log.Info("OnResponse---------GetCates success:" + response.response);
        var reply = ReplyReader.ReadData<PartCateData>(response, "GetCates");
        switch (reply.Outcome)
        {
            case ReplyOutcome.TokenInvalid:
                Notice?.Hide();
                GameController.instance?.TokenInvalid();
                return;
            case ReplyOutcome.Success when reply.Value!.cates is null:
                Log.Info("OnResponse---------GetCates reply without cates: no tabs");
                FailCates(Response.MESS_SERVER_ERROR);
                return;
            case ReplyOutcome.Success:
                break;
            default:
                // A refusal says why in its mess; an unreadable reply has been logged by the reader.
                FailCates(reply.Message);
                return;
        }
        cates = reply.Value.cates!;
        if (cates.Count == 0) Notice?.ShowText(PartList.EmptyText);
        else Notice?.Hide();
        currentIndex = TabMemory.RememberedIndex(cates);
        _rememberedIndex = currentIndex;
        cateList?.ChangeCount(cates.Count);
        foreach (var cate in cates)
            controllers.Add(new PartListController(cate.cid, HostCalls.GetUserHeader(activity)));
        pageList?.ChangeCount(controllers.Count);
        if (currentIndex > 0) ChangeCate(currentIndex);
    }

    // A tab shown again whose page failed last time asks again.
    protected override void OnCateShown(int index)
    {
        if (index < controllers.Count && controllers[index].baseList is PartList page) page.AskAgainIfFailed();
    }

    // Tab presses select categories; the one selected is written down when it changes.
    protected override void Update()
    {
        if (currentIndex == _rememberedIndex || currentIndex >= cates.Count) return;
        _rememberedIndex = currentIndex;
        TabMemory.Remember(cates[currentIndex]);
    }

    private void FailCates(string? message) =>
        Notice?.ShowFailure(string.IsNullOrEmpty(message) ? Response.MESS_SERVER_ERROR : message, GetCates, overItems: false);

    /// <summary>The part name a swap receives: the selected category's key.</summary>
    public string GetPartName() => currentIndex < cates.Count ? cates[currentIndex].ckey ?? "" : "";
}
