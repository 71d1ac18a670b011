// The list controller of one part category: pages of "sf/partList" for its category id, with the
// user header it was created with for every page.
namespace Workshop.Shop;

using Tarrowind;
using Workshop.Net;

public sealed class PartListController : SimpleListController<Part>
{
    public PartListController(int cid, UserHeader header)
    {
        var body = new PartRequestBean { pageId = 1, cid = cid, aid = Constants.GetAppId() };
        list = new List<Part>();
        request = new ListWebRequest<Part>(this, body, Constants.URL_GET_PARTS_LIST, header);
    }

    public override void OnRequestSucces(List<Part> data, bool isRefresh)
    {
        if (isRefresh) list.Clear();
        list.AddRange(data);
        baseList?.OnFillData(list.Count, isRefresh, location);
    }

    /// <summary>The page shows what is cached; an empty list as empty, any other failure with its message.</summary>
    public override void OnRequestFail(bool isRefresh, Response response)
    {
        if (response.code == Response.LIST_EMPTY) baseList?.OnFillData(list.Count, isRefresh, location);
        else baseList?.OnFillFail(list.Count, isRefresh, location, response);
    }

    /// <summary>Detaches the view this controller feeds; the cache and any fetch in flight stay.</summary>
    public void UnBindController() => baseList = null;
}
