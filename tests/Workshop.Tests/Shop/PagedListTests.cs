// The paged list framework against a loopback server that answers each page as a test tells it:
// how every kind of reply ends (items, an empty page, refusals, a stale token, replies the server
// cannot have meant, transport failures), the status that follows, a failed page asked for again,
// and the cache shown again.
namespace Workshop.Tests.Shop;

using Engine.Platform;
using Engine.Scene;
using global::Workshop.Net;
using global::Workshop.Shop;
using Tarrowind;
using Workshop.Tests.Controller;
using Workshop.Tests.Net;

public class PagedListTests : NetTest
{
    private const string Endpoint = "quarn_studio_1/sf/partList";
    private readonly ProbeList _view;
    private readonly RecordingController _controller;
    private readonly TestHost _host = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the list, page number and recorded calls
    /// start fresh. The view and controller are real framework subclasses that only record; the
    /// controller's request points at the test server.
    /// </summary>
    public PagedListTests()
    {
        _view = new SceneObject("page").AddComponent<ProbeList>();
        _controller = new RecordingController(Server.Url(Endpoint));
        _view.Controller = _controller;
        // So the host hears of an invalid token.
        StandInWorkshop(_host);
    }

    private ListWebRequest<Part> Request => _controller.request;

    /// <summary>
    /// Relies on start setting the status to loading before it returns; otherwise the wait would be
    /// over before the reply came.
    /// </summary>
    private void Fetch(Action start)
    {
        start();
        RunUntil(() => Request.status != ListWebRequest<Part>.STATUS_LOADING);
    }

    /// <summary>
    /// Status 0 means another ask may follow, 2 that the list has ended. hasData false outweighs
    /// the rest: it ends the list as empty even with hasNext true or a refusal in stat. A refusal
    /// that carries a page still moves the page id (to 3 in the fourth row), while a reply without
    /// data or without its list leaves it at 1. The server's own message is heard if there is one,
    /// the standard one if not.
    /// </summary>
    public static TheoryData<string, int, string, int, int, bool> Replies => new()
    {
        // reply, code heard (0: success), text heard, status after, page id after, whether it counts as a failed page
        { """{"stat":10000,"data":{"list":[{"pid":1},{"pid":2}],"hasData":true,"hasNext":true,"pageId":2}}""", 0, "", 0, 2, false },
        { """{"stat":10000,"data":{"list":[{"pid":1}],"hasData":true,"hasNext":false,"pageId":1}}""", 0, "", 2, 1, false },
        { """{"stat":10000,"data":{"list":[],"hasData":false,"hasNext":true,"pageId":1}}""", Response.LIST_EMPTY, "列表为空", 2, 1, false },
        { """{"stat":10003,"mess":"坏了","data":{"list":[{"pid":1}],"hasData":true,"hasNext":true,"pageId":3}}""", Response.SERVER_ERROR, "坏了", 0, 3, true },
        { """{"stat":10003,"mess":"坏了","data":{"list":[],"hasData":false,"hasNext":false,"pageId":1}}""", Response.LIST_EMPTY, "列表为空", 2, 1, false },
        { "<html>oops</html>", Response.SERVER_ERROR, Response.MESS_SERVER_ERROR, 0, 1, true },
        { """{"stat":10000}""", Response.SERVER_ERROR, Response.MESS_SERVER_ERROR, 0, 1, true },
        { """{"stat":10000,"data":{"hasData":true,"hasNext":true,"pageId":2}}""", Response.SERVER_ERROR, Response.MESS_SERVER_ERROR, 0, 1, true },
        { """{"stat":10003,"mess":"坏了"}""", Response.SERVER_ERROR, "坏了", 0, 1, true },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void EachReplyEndsInOneReportAndTheStatusItCalls(string reply, int code, string mess, int status, int pageId, bool failed)
    {
        Server.Respond(Endpoint, 200, reply);

        Fetch(() => _controller.GetData(_view));

        // Successes and failures together must be one, which rules out a reply reported twice,
        // once as each, or not at all.
        Assert.Equal(1, _controller.Successes + _controller.Failures.Count);
        if (code == 0) Assert.Equal(1, _controller.Successes);
        else Assert.Equal((code, mess), (_controller.Failures[0].code, _controller.Failures[0].mess));
        Assert.Equal((status, pageId), (Request.status, Request.request.pageId));
        Assert.Equal(failed, Request.LastFailure is not null);
    }

    [Fact]
    public void AStaleTokenTellsTheHostAndStillAppliesThePageOfTheReply()
    {
        // stat 10005 is the stale token. The list is empty but hasData is true, so the page data
        // counts and the page id moves to 4.
        Server.Respond(Endpoint, 200, """{"stat":10005,"data":{"list":[],"hasData":true,"hasNext":true,"pageId":4}}""");

        Fetch(() => _controller.GetData(_view));

        // Neither callback runs for this reply; the host is the one who hears of it.
        Assert.Equal((0, 0), (_controller.Successes, _controller.Failures.Count));
        Assert.Contains("tokenInvalid", _host.Calls);
        Assert.Equal((ListWebRequest<Part>.STATUS_IDLE, 4), (Request.status, Request.request.pageId));
    }

    [Fact]
    public void AFailedLaterPageWaitsForTheUserAndIsAskedForAgainWhenMoreIsAskedFor()
    {
        Server.Respond(Endpoint, 200, """{"stat":10000,"data":{"list":[{"pid":1}],"hasData":true,"hasNext":true,"pageId":2}}""");
        Fetch(() => _controller.GetData(_view));
        Assert.True(_controller.CanFetchMore);
        // Registering the endpoint again replaces its reply, so the next page meets a 500.
        Server.Respond(Endpoint, 500, "");

        Fetch(() => _controller.GetMoreData(_view));
        Assert.Equal(Response.NETWORK_ERROR, _controller.Failures.Single().code);
        // Not asked for again unbidden, but the next ask (the user at the end again, the tab shown again) goes out.
        Assert.False(_controller.CanFetchMore);
        Server.Respond(Endpoint, 200, """{"stat":10000,"data":{"list":[{"pid":5}],"hasData":true,"hasNext":false,"pageId":2}}""");
        // Returns true because there is a failed page and its request has gone out; the wait that
        // follows is for that request.
        Assert.True(_controller.AskAgainIfFailed(_view));
        RunUntil(() => Request.status != ListWebRequest<Part>.STATUS_LOADING);

        Assert.Equal(3, Server.Requests.Count);
        // The failure left the page id at 2, so the second try asks for the same page and nothing
        // is skipped.
        Assert.Contains("\"pageId\":2", System.Text.Encoding.UTF8.GetString(Server.Requests.Last().Body));
        // The late page is appended to the first one, not shown as a refresh that would drop item
        // 1.
        Assert.Equal([1, 5], _controller.list.Select(p => p.pid));
        Assert.Null(Request.LastFailure);
        // With the failure cleared by the good page, a further call has nothing to repeat and
        // returns false.
        Assert.False(_controller.AskAgainIfFailed(_view));
    }

    [Fact]
    public void AFailedFirstPageIsAskedForAgainFromPageOne()
    {
        // The transport succeeds with 200 and only the body is unreadable, so a reply of this kind
        // has to count as a failed page just as a broken connection does.
        Server.Respond(Endpoint, 200, "<html>oops</html>");
        Fetch(() => _controller.GetData(_view));
        Server.Respond(Endpoint, 200, """{"stat":10000,"data":{"list":[{"pid":5}],"hasData":true,"hasNext":false,"pageId":1}}""");

        Assert.True(_controller.AskAgainIfFailed(_view));
        RunUntil(() => Request.status != ListWebRequest<Part>.STATUS_LOADING);

        Assert.Contains("\"pageId\":1", System.Text.Encoding.UTF8.GetString(Server.Requests.Last().Body));
        Assert.Equal([5], _controller.list.Select(p => p.pid));
    }

    [Fact]
    public void AskingForMoreWhileAFetchIsInFlightDoesNothing()
    {
        // A reply that never comes keeps the status at loading for the whole test.
        Server.RespondNever(Endpoint);

        _controller.GetData(_view);
        _controller.GetMoreData(_view);
        _controller.GetMoreData(_view);
        RunUntil(() => Server.Requests.Count > 0);
        // The first request has reached the server by now; ten more frames give a wrongly started
        // second one time to show up.
        for (var i = 0; i < 10; i++) Loop.Step(1f / 60f);

        Assert.Single(Server.Requests);
        Assert.Equal(ListWebRequest<Part>.STATUS_LOADING, Request.status);
    }

    [Fact]
    public void RebindingAControllerWithCachedItemsShowsThemWhereTheUserLeftThemWithoutARequest()
    {
        // The cache is filled by hand and no reply is registered, so the items shown can only come
        // from the controller's own list.
        _controller.list.AddRange(Enumerable.Range(1, 20).Select(i => new Part { pid = i }));
        _controller.RefreshLocation(-700f);

        _controller.GetData(_view);

        // No frame was stepped, so GetData fills the view directly: once, with all 20 items, as a
        // refresh, at the stored position.
        Assert.Equal((20, true, -700f), _view.Filled.Single());
        Assert.Empty(Server.Requests);
    }

    /// <summary>A list view that writes down what it is asked to show.</summary>
    public sealed class ProbeList : BaseList<Part>
    {
        public List<(int Count, bool IsRefresh, float Location)> Filled { get; } = new();
        public RecordingController? Controller { get; set; }

        public override void OnFillData(int count, bool isRefresh, float location) => Filled.Add((count, isRefresh, location));

        public override void RefreshData() => ((SimpleListController<Part>)Controller!).GetData(this, true);

        public override Part GetItem(int index) => Controller!.GetItem(index);
    }

    public sealed class RecordingController : SimpleListController<Part>
    {
        /// <summary>
        /// The page id of 1 is where the first ask begins. The token is arbitrary, since the
        /// scripted server does not check it; a stale token is played by the stat of a reply.
        /// </summary>
        public RecordingController(string url)
        {
            request = new ListWebRequest<Part>(this, new PartRequestBean { pageId = 1, cid = 7 }, url, new UserHeader { uid = 1, token = "t" });
        }

        public int Successes { get; private set; }
        public List<Response> Failures { get; } = new();

        /// <summary>
        /// A refresh replaces the cached items and a later page is added behind them. Without the
        /// clear, asking for the first page again would double its items.
        /// </summary>
        public override void OnRequestSucces(List<Part> data, bool isRefresh)
        {
            Successes++;
            if (isRefresh) list.Clear();
            list.AddRange(data);
        }

        /// <summary>
        /// Leaves the list alone, so items from earlier pages survive a failed one.
        /// </summary>
        public override void OnRequestFail(bool isRefresh, Response response) => Failures.Add(response);
    }
}
