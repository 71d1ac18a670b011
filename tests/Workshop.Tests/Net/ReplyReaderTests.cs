/*
 * Checks how ReplyReader turns a finished Response into an outcome, a message for the user and, on
 * success, a typed value. The responses are built by hand, so no server or frame loop is involved.
 * ReadData is tested with replies that wrap their value in "data", Read with a reply record that
 * is itself the value and a condition set by the caller.
 */
namespace Workshop.Tests.Net;

using Engine.Platform;
using Tarrowind;
using Workshop.Net;

public class ReplyReaderTests : EngineTest
{
    /// <summary>
    /// The number in stat must be a JSON number: "10000" in quotes is unreadable. A stat of 10000
    /// without data is unreadable too, while 10003 without mess is still a server failure, with an
    /// empty message. Only the unreadable replies are logged, since their raw text is shown nowhere
    /// else.
    /// </summary>
    [Theory]
    [InlineData(Response.NETWORK_ERROR, null, ReplyOutcome.ExchangeFailed, "网络出错 请稍后重试 ", false)]
    [InlineData(Response.SUCCESS, "<html>busy</html>", ReplyOutcome.Unreadable, "服务器出错 请稍后重试", true)]
    [InlineData(Response.SUCCESS, "", ReplyOutcome.Unreadable, "服务器出错 请稍后重试", true)]
    [InlineData(Response.SUCCESS, "null", ReplyOutcome.Unreadable, "服务器出错 请稍后重试", true)]
    [InlineData(Response.SUCCESS, """{"stat":"10000"}""", ReplyOutcome.Unreadable, "服务器出错 请稍后重试", true)]
    [InlineData(Response.SUCCESS, """{"stat":10000}""", ReplyOutcome.Unreadable, "服务器出错 请稍后重试", true)]
    [InlineData(Response.SUCCESS, """{"stat":10005,"mess":"expired"}""", ReplyOutcome.TokenInvalid, "expired", false)]
    [InlineData(Response.SUCCESS, """{"stat":10003,"mess":"金币不足"}""", ReplyOutcome.ServerFailure, "金币不足", false)]
    [InlineData(Response.SUCCESS, """{"stat":10003}""", ReplyOutcome.ServerFailure, "", false)]
    [InlineData(Response.SUCCESS, """{"stat":10000,"data":{"coins":12}}""", ReplyOutcome.Success, "", false)]
    public void DataRepliesAreJudgedInOneWay(int code, string? body, ReplyOutcome outcome, string message, bool logged)
    {
        var response = new Response { code = code, response = body, mess = code == Response.SUCCESS ? null : Response.MESS_NETWORK_ERROR };

        var reply = ReplyReader.ReadData<BuyPartResult>(response, "BuyPart");

        Assert.Equal((outcome, message), (reply.Outcome, reply.Message));
        if (reply.IsSuccess) Assert.Equal(12, reply.Value.coins);
        // The log line must end with the raw body, so that the text that could not be read can be
        // looked up.
        Assert.Equal(logged, Log.Lines.Any(l => l.StartsWith("BuyPart----------------") && l.EndsWith(body ?? "")));
    }

    /// <summary>
    /// The condition counts for successful replies alone. Without a path, stat 10000 becomes
    /// unreadable, but stat 10001 stays a server failure and keeps its own outcome.
    /// </summary>
    [Theory]
    [InlineData("""{"stat":10000,"path":"/up/1.png"}""", ReplyOutcome.Success)]
    [InlineData("""{"stat":10000}""", ReplyOutcome.Unreadable)]
    [InlineData("""{"stat":10001,"mess":"too big"}""", ReplyOutcome.ServerFailure)]
    public void AReplyRecordCanDemandWhatTheCallerNeeds(string body, ReplyOutcome outcome)
    {
        var reply = ReplyReader.Read<UploadResponseBean>(new Response { code = Response.SUCCESS, response = body }, "Upload", r => r.path is not null);

        Assert.Equal(outcome, reply.Outcome);
        if (reply.IsSuccess) Assert.Equal("/up/1.png", reply.Value.path);
    }
}
