// The category request against a loopback server: a good reply sizes both strips; every reply
// that gives no categories leaves the panel without tabs, without an exception, and says why in
// the log (a stale token goes to the host).
namespace Workshop.Tests.Shop;

using Engine.Platform;
using Engine.Scene;
using global::Workshop.Shop;
using Workshop.Tests.Controller;
using Workshop.Tests.Net;

/// <summary>
/// Each test registers the reply first and then starts the panel, which sends the category request
/// by itself.
/// </summary>
public class CategoryReplyTests : NetTest
{
    private const string Endpoint = "quarn_studio_1/sf/partCateList";
    private readonly TestHost _host = new() { UserHeader = """{"uid":3,"token":"abc"}""" };

    /// <summary>
    /// The host must be current before a panel exists, because the panel takes the user header from
    /// it.
    /// </summary>
    public CategoryReplyTests()
    {
        HostPlayer.currentActivity = _host;
        StandInWorkshop(_host);
    }

    /// <summary>
    /// Waits for the GetCates response line, which is written for failures too, so every kind of
    /// reply ends the wait. The additional frame lets the work that follows that line finish before
    /// the test looks at the panel.
    /// </summary>
    private PartController StartPanel()
    {
        var panel = new SceneObject("Parts").AddComponent<PartController>();
        RunUntil(() => Lines.Any(l => l.StartsWith("OnResponse---------GetCates", StringComparison.Ordinal)));
        Loop.Step(1f / 60f);
        return panel;
    }

    [Fact]
    public void ThreeCategoriesGiveThreeControllersWithTheirCidsAndTheUserHeader()
    {
        Server.Respond(Endpoint, 200, """{"stat":10000,"data":{"cates":[{"cid":4,"cname":"a","ckey":"head"},{"cid":9,"cname":"b","ckey":"body"},{"cid":2,"cname":"c","ckey":"eyes"}]}}""");

        var panel = StartPanel();

        // The cids are deliberately unsorted: the controllers must keep the order of the reply.
        Assert.Equal([4, 9, 2], panel.controllers.Select(c => ((Tarrowind.PartRequestBean)c.request.request).cid));
        Assert.All(panel.controllers, c => Assert.Equal((3, "abc"), (c.request.header.uid, c.request.header.token)));
        // Four fits one header for the category request and one for each of the three controllers.
        Assert.Equal(4, _host.Calls.Count(c => c == "getUserHeader"));
        var sent = Server.Requests.Single();
        Assert.Equal(("3", "abc"), (sent.Headers["User-Id"], sent.Headers["Access-Token"]));
    }

    /// <summary>
    /// An empty second value means that no particular log line is required for that reply. The rows
    /// cover an empty list, missing cates, missing data, text that is not JSON and two refusals by
    /// the server.
    /// </summary>
    [Theory]
    [InlineData("""{"stat":10000,"data":{"cates":[]}}""", "")]
    [InlineData("""{"stat":10000,"data":{}}""", "OnResponse---------GetCates reply without cates")]
    [InlineData("""{"stat":10000}""", "GetCates----------------reply without the needed data")]
    [InlineData("not json", "GetCates----------------unreadable reply")]
    [InlineData("""{"stat":10003,"mess":"no"}""", "")]
    [InlineData("""{"stat":10005}""", "")]
    public void RepliesWithoutCategoriesLeaveThePanelWithoutTabs(string reply, string logged)
    {
        Server.Respond(Endpoint, 200, reply);

        var panel = StartPanel();

        Assert.Empty(panel.controllers);
        Assert.Empty(panel.cates);
        if (logged.Length > 0) Assert.Contains(Lines, l => l.StartsWith(logged, StringComparison.Ordinal));
        // Only the stat 10005 row may reach the host as an invalid token; the 10003 refusal must
        // not.
        Assert.Equal(reply.Contains("10005"), _host.Calls.Contains("tokenInvalid"));
        Assert.DoesNotContain(Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void ATransportFailureIsLoggedAndOtherwiseIgnored()
    {
        Server.Respond(Endpoint, 500, "");

        var panel = StartPanel();

        Assert.Empty(panel.controllers);
        // This compares the whole line, so the space at its end matters.
        Assert.Contains("OnResponse---------GetCates error:网络出错 请稍后重试 ", Lines);
    }
}
