// The parts panel's indicator: loads the part categories from the shop server when the panel
// starts, then sizes the tab strip and the pages, one part list controller per category. The part
// name a swap receives is the selected category's key. The tab selected last in an earlier opening
// is selected again (TabMemory).
namespace Workshop.Shop;

using Engine.Platform;
using Tarrowind;
using Workshop.Net;

public sealed class PartController : IndicatorController<PartCate, PartListController>
{
    public HostActivity? activity;

    private int _rememberedIndex = -1;

    protected override void Awake()
    {
        activity = HostPlayer.currentActivity;
    }

    public override void GetCates()
    {
        var body = new BaseRequestBean { aid = Constants.GetAppId() };
        var header = HostCalls.GetUserHeader(activity);
        StartRoutine(RequestApi.GetInstance().RequestWithHeader(Constants.REQUEST_CODE_GET_CATES, Constants.URL_GET_PARTS_CATES,
            ServerJson.ToJson(body), header, OnResponse));
    }

    public void OnResponse(Response response)
    {
        if (response.requestCode != Constants.REQUEST_CODE_GET_CATES) return;
        if (response.code != Response.SUCCESS)
        {
            Log.Info("OnResponse---------GetCates error:" + response.mess);
            return;
        }
        Log.Info("OnResponse---------GetCates success:" + response.response);
        var reply = ReplyReader.ReadData<PartCateData>(response, "GetCates");
        switch (reply.Outcome)
        {
            case ReplyOutcome.TokenInvalid:
                GameController.instance?.TokenInvalid();
                return;
            case ReplyOutcome.Success when reply.Value!.cates is null:
                Log.Info("OnResponse---------GetCates reply without cates: no tabs");
                return;
            case ReplyOutcome.Success:
                break;
            default:
                // A refusal is ignored; an unreadable reply has been logged by the reader.
                return;
        }
        cates = reply.Value.cates!;
        currentIndex = TabMemory.RememberedIndex(cates);
        _rememberedIndex = currentIndex;
        cateList?.ChangeCount(cates.Count);
        foreach (var cate in cates)
            controllers.Add(new PartListController(cate.cid, HostCalls.GetUserHeader(activity)));
        pageList?.ChangeCount(controllers.Count);
        if (currentIndex > 0) ChangeCate(currentIndex);
    }

    // Tab presses select categories; the one selected is written down when it changes.
    protected override void Update()
    {
        if (currentIndex == _rememberedIndex || currentIndex >= cates.Count) return;
        _rememberedIndex = currentIndex;
        TabMemory.Remember(cates[currentIndex]);
    }

    /// <summary>The part name a swap receives: the selected category's key.</summary>
    public string GetPartName() => currentIndex < cates.Count ? cates[currentIndex].ckey ?? "" : "";
}
