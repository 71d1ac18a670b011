/*
 * Checks that a lane sends its requests one at a time and in order, what happens to waiting
 * requests when one is aborted or fails, and how a staged download places its file. Requests go to
 * the loopback server, whose record of arrivals shows what really went out. Transfers run off the
 * frame thread, while results appear on the request objects only once the loop has stepped, so
 * most checks come after RunUntil or a step.
 */
namespace Engine.Tests.Web;

using Engine.Web;
using Microsoft.AspNetCore.Http;
using WebRequest = Engine.Web.WebRequest;

public class WebRequestLaneTests : WebTest
{
    [Fact]
    public void ALaneRunsItsRequestsOneAfterAnotherWithoutWaitingForFrames()
    {
        var inFlight = 0;
        var overlapped = false;
        foreach (var name in new[] { "a", "b", "c" })
            Server.Handle(name, async ctx =>
            {
                // Handlers run on server threads, hence the interlocked count; a value above 1
                // means two requests were being served at once.
                overlapped |= Interlocked.Increment(ref inFlight) > 1;
                await Task.Delay(20);
                await ctx.Response.WriteAsync(name);
                // Lowered before the handler returns. The response has no announced length and
                // ends only with the handler, so the next request cannot arrive while this one
                // still counts.
                Interlocked.Decrement(ref inFlight);
            });
        var lane = new WebRequestLane();

        var requests = new[] { "a", "b", "c" }.Select(n => lane.Send(WebRequest.Get(Server.Url(n)))).ToArray();
        // No frame runs: the second and third transfers start off the frame thread.
        Assert.True(SpinWait.SpinUntil(() => !lane.IsBusy, TimeSpan.FromSeconds(10)));
        // One step is enough to publish all three finished transfers.
        Loop.Step(1f / 60f);

        Assert.False(overlapped);
        Assert.Equal(["/a", "/b", "/c"], Server.Requests.Select(r => r.Path));
        Assert.Equal(["a", "b", "c"], requests.Select(r => r.IsDone ? r.Text : null));
    }

    [Fact]
    public void ARequestAbortedWhileWaitingOnTheLaneNeverGoesOut()
    {
        var release = new TaskCompletionSource();
        // Holds the lane's first request open, so the second is certainly still waiting when it is
        // disposed.
        Server.Handle("first", async ctx => { await release.Task; await ctx.Response.WriteAsync("1"); });
        Server.Respond("second", 200, "2");
        Server.Respond("third", 200, "3");
        var lane = new WebRequestLane();
        using var first = lane.Send(WebRequest.Get(Server.Url("first")));
        var second = lane.Send(WebRequest.Get(Server.Url("second")));
        using var third = lane.Send(WebRequest.Get(Server.Url("third")));

        second.Dispose();
        release.SetResult();
        RunUntil(() => third.IsDone);

        // The aborted request leaves no trace on the server and does not block the one behind it.
        Assert.Equal(["/first", "/third"], Server.Requests.Select(r => r.Path));
        Assert.Equal(("1", "Request aborted", "3"), (first.Text, second.Error, third.Text));
    }

    [Fact]
    public void ARequestSentOnTheConditionOfTheOneBeforeStopsAChainAtItsFirstFailure()
    {
        Server.Respond("ok", 200, "ok");
        Server.Respond("missing", 404, "no");
        var lane = new WebRequestLane();

        using var first = lane.Send(WebRequest.Get(Server.Url("ok")));
        using var second = lane.SendIfTheOneBeforeSucceeds(WebRequest.Get(Server.Url("missing")));
        using var third = lane.SendIfTheOneBeforeSucceeds(WebRequest.Get(Server.Url("ok")));
        // Its predecessor was itself not sent, which counts as a failure, so the stop passes down
        // the chain. The fifth is sent without the condition and goes out regardless.
        using var fourth = lane.SendIfTheOneBeforeSucceeds(WebRequest.Get(Server.Url("ok")));
        using var fifth = lane.Send(WebRequest.Get(Server.Url("ok")));
        RunUntil(() => fifth.IsDone);

        Assert.Equal(["/ok", "/missing", "/ok"], Server.Requests.Select(r => r.Path));
        // Unsent requests report ConnectionError, while the 404 that stopped the chain reports
        // ProtocolError.
        Assert.Equal([WebRequestResult.Success, WebRequestResult.ProtocolError, WebRequestResult.ConnectionError, WebRequestResult.ConnectionError, WebRequestResult.Success],
            new[] { first, second, third, fourth, fifth }.Select(r => r.Result));
        Assert.Contains("not sent", third.Error);
    }

    /// <summary>
    /// The last two values are the contents expected in the scratch and destination files
    /// afterwards, with null for a file that must not exist. A 404 leaves its body in the scratch
    /// file, a 204 leaves it empty, and a cut-off transfer removes it.
    /// </summary>
    [Theory]
    [InlineData("200", FilePlacement.Moved, null, "new")]
    [InlineData("200, destination taken", FilePlacement.DestinationExists, "new", "old")]
    [InlineData("404", FilePlacement.NotMoved, "missing", null)]
    [InlineData("204", FilePlacement.NotMoved, "", null)]
    [InlineData("cut off", FilePlacement.NotMoved, null, null)]
    public void AStagedDownloadMovesOnlyAWhole200IntoPlaceAndNeverOverwrites(string exchange, FilePlacement placement, string? scratch, string? destination)
    {
        switch (exchange)
        {
            case "404": Server.Respond("f", 404, "missing"); break;
            case "204": Server.Respond("f", 204); break;
            case "cut off": Server.RespondCutOff("f", announced: 100_000, sent: 1000); break;
            default: Server.Respond("f", 200, "new"); break;
        }
        var scratchPath = Temp.File("scratch");
        var destinationPath = Temp.File("destination");
        // Old content shows that the scratch file is replaced rather than appended to: after a 204
        // it must be empty.
        File.WriteAllText(scratchPath, "left from an earlier run");
        // An existing destination keeps its "old" text, and the new body stays in the scratch
        // file.
        if (exchange == "200, destination taken") File.WriteAllText(destinationPath, "old");

        using var request = Complete(WebRequest.GetFileStaged(Server.Url("f"), scratchPath, destinationPath));

        Assert.Equal(placement, request.Placement);
        Assert.Equal(scratch, File.Exists(scratchPath) ? File.ReadAllText(scratchPath) : null);
        Assert.Equal(destination, File.Exists(destinationPath) ? File.ReadAllText(destinationPath) : null);
    }
}
