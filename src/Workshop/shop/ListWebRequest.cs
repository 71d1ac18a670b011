// Fetches a list page after page from one endpoint of the shop server, keeps whether a further
// page may be fetched, and reports each page to its controller. After the first page it sends back
// whatever page id the server returned; it never counts pages itself. The fetch runs on the view
// the controller is bound to, so it ends, unanswered, when that view goes away.
//
// Replies the server cannot have meant (not JSON, no data, items announced but no list) are
// server failures: the controller hears SERVER_ERROR. After any failure but an empty list the page
// may be asked for again (the status is idle and LastFailure says why the last one failed), so a
// list is never stopped for good by one bad reply; an empty list ends it.
namespace Workshop.Shop;

using Engine.Platform;
using Tarrowind;
using Workshop.Net;

// The lower-case names and the type parameters are the part shop's contract with the module and
// the scenes; kept for compatibility.
#pragma warning disable IDE1006
// The constants are in capitals as the module's contract names them; those added beside them follow.
#pragma warning disable BW1001
public sealed class ListWebRequest<T>
{
    /// <summary>Another page may be fetched.</summary>
    public const int STATUS_IDLE = 0;

    /// <summary>A fetch is in flight.</summary>
    public const int STATUS_LOADING = 1;

    /// <summary>No further page will be fetched until a restart.</summary>
    public const int STATUS_FULL = 2;

    /// <summary>The text a controller hears for a page without items.</summary>
    public const string MESS_LIST_EMPTY = "列表为空";

    public int status = STATUS_IDLE;
    public BaseListController<T> controller;
    public bool isRefresh;
    public string url;
    public UserHeader header;
    public BaseListRequestBean request;

    /// <summary>Why the last page asked for could not be had (not an empty list); null once a reply has come.</summary>
    public Response? LastFailure { get; private set; }

    public ListWebRequest(BaseListController<T> controller, BaseListRequestBean request, string url, UserHeader header)
    {
        this.controller = controller;
        this.request = request;
        this.url = url;
        this.header = header;
    }

    /// <summary>Restarts the list at page 1, whatever the status.</summary>
    public void GetData()
    {
        isRefresh = true;
        request.pageId = 1;
        LoadData();
    }

    /// <summary>Fetches the next page, unless a fetch is in flight or the last page has come.</summary>
    public void GetMoreData()
    {
        if (status != STATUS_IDLE) return;
        isRefresh = false;
        LoadData();
    }

    public void LoadData()
    {
        var view = controller.baseList;
        if (view is null || view.IsDestroyed)
        {
            Log.Warning("LoadData---------no view is bound to run the fetch on");
            return;
        }
        status = STATUS_LOADING;
        var body = ServerJson.ToJson<object>(request);
        view.StartRoutine(RequestApi.GetInstance().RequestWithHeader(Constants.REQUEST_CODE_GET_LIST, url, body, header, OnResponse));
    }

    public void OnResponse(Response response)
    {
        if (response.requestCode != Constants.REQUEST_CODE_GET_LIST) return;
        if (response.code != Response.SUCCESS)
        {
            Log.Info("OnResponse---------GetList error:" + response.mess);
            Failed(response, response.code, response.mess ?? "");
            return;
        }
        Log.Info("OnResponse---------GetList success:" + response.response);
        var reply = ReplyReader.ReadData<ListResponseBean<T>>(response, "GetList");
        var data = reply.Value;
        switch (reply.Outcome)
        {
            case ReplyOutcome.Success when data!.hasData && data.list is not null:
                LastFailure = null;
                controller.OnRequestSucces(data.list, isRefresh);
                break;
            case ReplyOutcome.TokenInvalid:
                LastFailure = null;
                GameController.instance?.TokenInvalid();
                break;
            case ReplyOutcome.Success or ReplyOutcome.ServerFailure when data is not null && !data.hasData:
                LastFailure = null;
                Fail(response, Response.LIST_EMPTY, MESS_LIST_EMPTY);
                break;
            case ReplyOutcome.Success or ReplyOutcome.ServerFailure when data is not null && data.list is not null:
                LastFailure = response;
                Fail(response, Response.SERVER_ERROR, reply.Message);
                break;
            default:
                // Not a reply, no data, or items announced without a list.
                Failed(response, Response.SERVER_ERROR, reply.Message.Length > 0 ? reply.Message : Response.MESS_SERVER_ERROR);
                return;
        }
        if (data is null) SetPage(request.pageId, false);
        else SetPage(data.pageId, data.hasData && data.hasNext);
    }

    /// <summary>Stores the page to fetch next and whether one may be fetched.</summary>
    public void SetPage(int pageId, bool hasMore)
    {
        request.pageId = pageId;
        status = hasMore ? STATUS_IDLE : STATUS_FULL;
    }

    private void Fail(Response response, int code, string mess)
    {
        response.code = code;
        response.mess = mess;
        controller.OnRequestFail(isRefresh, response);
    }

    // The page was not had: the controller hears why, and the same page may be asked for again.
    private void Failed(Response response, int code, string mess)
    {
        LastFailure = response;
        Fail(response, code, mess);
        SetPage(request.pageId, true);
    }
}
