// A transfer that creeps: a body slower than the rate floor, or an exchange past its time limit,
// ends as a connection error that says which, while a body at a fair pace is received whole.
namespace Engine.Tests.Web;

using Engine.Web;
using WebRequest = Engine.Web.WebRequest;

public class TransferPaceTests : WebTest
{
    [Theory]
    // piece bytes every pause ms; floor in bytes a second over the window; time limit; the error, or null for a whole body
    [InlineData(1, 50, 1000f, 0.3f, 60f, "Transfer too slow")]
    [InlineData(4000, 20, 1000f, 0.3f, 60f, null)]
    [InlineData(4000, 20, 1000f, 0.3f, 0.4f, "Transfer took longer than 0.4 s")]
    [InlineData(1, 50, 0f, 0.3f, 0.5f, "Transfer took longer than 0.5 s")]
    public void ACreepingBodyEndsAsAConnectionErrorThatSaysWhy(int piece, int pauseMs, float floor, float window, float limit, string? error)
    {
        Server.RespondTrickle("slow", announced: 200_000, piece, TimeSpan.FromMilliseconds(pauseMs));
        using var request = WebRequest.Get(Server.Url("slow"));
        request.LeastBytesPerSecond = floor;
        request.RateWindowSeconds = window;
        request.TimeLimitSeconds = limit;

        Complete(request);

        if (error is null)
        {
            Assert.Equal(WebRequestResult.Success, request.Result);
            Assert.Equal(200_000, request.Data!.Length);
            return;
        }
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith(error, request.Error);
    }

    [Fact]
    public void TheFloorStartsWithTheBodySoASlowServerStillHasItsTimeOutToAnswer()
    {
        Server.Handle("late", async ctx =>
        {
            await Task.Delay(600);
            ctx.Response.ContentLength = 2;
            await ctx.Response.Body.WriteAsync("ok"u8.ToArray());
        });
        using var request = WebRequest.Get(Server.Url("late"));
        request.LeastBytesPerSecond = 1000f;
        request.RateWindowSeconds = 0.2f;

        Complete(request);

        Assert.Equal((WebRequestResult.Success, "ok"), (request.Result, request.Text));
    }
}
