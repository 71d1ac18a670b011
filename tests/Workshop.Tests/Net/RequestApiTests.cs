/*
 * Drives RequestApi against a loopback server and checks the Response its callback receives, the
 * requests the server saw and the files left on disk. RunForResponse, from NetTest, starts the
 * request routine, plays frames until it ends and insists on exactly one callback. Tests about
 * order start their routines themselves and step the loop by hand. Downloads go through one shared
 * temporary file, so they must run one after another, and several tests here guard that.
 */
namespace Workshop.Tests.Net;

using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Scene;
using Engine.Web;
using Microsoft.AspNetCore.Http;
using Tarrowind;
using Workshop.Net;
using WebRequest = Engine.Web.WebRequest;

public class RequestApiTests : NetTest
{
    private const string NetworkError = "网络出错 请稍后重试 ";
    private const string ServerError = "服务器出错 请稍后重试";

    /// <summary>
    /// Three codes come out: 10000 for status 200, 10002 for other replies that are not errors (204
    /// and 302), and 10001 for error statuses and broken connections. The request code is passed
    /// through unchanged. An empty 200 reply gives an empty text, whereas the failures give null.
    /// </summary>
    [Theory]
    [InlineData("200 with a body", 10002, 10000, null, "{\"stat\":10000}")]
    [InlineData("200 without a body", 0, 10000, null, "")]
    [InlineData("204", 7, 10002, ServerError, null)]
    [InlineData("302, not followed", 10001, 10002, ServerError, null)]
    [InlineData("404", 10003, 10001, NetworkError, null)]
    [InlineData("500", 10009, 10001, NetworkError, null)]
    [InlineData("connection refused", 10006, 10001, NetworkError, null)]
    [InlineData("reset mid-body", 10004, 10001, NetworkError, null)]
    [InlineData("time-out", 10008, 10001, NetworkError, null)]
    public void AJsonPostBecomesAResponse(string exchange, int requestCode, int code, string? mess, string? body)
    {
        var url = Server.Url("api");
        switch (exchange)
        {
            case "200 with a body": Server.Respond("api", 200, "{\"stat\":10000}"); break;
            case "200 without a body": Server.Respond("api", 200, ""); break;
            case "204": Server.Respond("api", 204); break;
            case "302, not followed": Server.Handle("api", ctx => { ctx.Response.Redirect("/elsewhere"); return Task.CompletedTask; }); break;
            case "404": Server.Respond("api", 404, "{\"stat\":1}"); break;
            case "500": Server.Respond("api", 500, "oops"); break;
            case "connection refused": url = $"http://127.0.0.1:{UnusedPort()}/api"; break;
            // The reply promises 50,000 bytes and breaks off after 100, so status 200 alone must
            // not count as success.
            case "reset mid-body": Server.RespondCutOff("api", announced: 50_000, sent: 100); break;
            // The default time-out is shortened to 0.3 seconds so that the test does not have to
            // wait out the normal one.
            case "time-out": Server.RespondNever("api"); WebRequest.DefaultTimeoutSeconds = 0.3f; break;
        }

        var response = RunForResponse(callback => Api.RequestWithHeader(requestCode, url, "{}", new UserHeader { uid = 1, token = "t" }, callback));

        Assert.Equal((requestCode, code, mess, body), (response.requestCode, response.code, response.mess, response.response));
    }

    [Theory]
    [InlineData("200", 10000, null, "new")]
    [InlineData("204", 10002, ServerError, null)]
    [InlineData("404", 10001, NetworkError, null)]
    [InlineData("reset mid-body", 10001, NetworkError, null)]
    [InlineData("no URL", 10001, NetworkError, null)]
    public void OnlyAWhole200ReplyBecomesTheDownloadedFile(string exchange, int code, string? mess, string? content)
    {
        var url = Server.Url("f");
        switch (exchange)
        {
            case "200": Server.Respond("f", 200, "new"); break;
            case "204": Server.Respond("f", 204); break;
            case "404": Server.Respond("f", 404, "missing"); break;
            // A good part of the content, 65,536 of 200,000 bytes, does arrive. The destination
            // must still not exist afterwards, or a cut file would pass for a complete one.
            case "reset mid-body": Server.RespondCutOff("f", announced: 200_000, sent: 65_536); break;
            // A null URL has to come back through the callback as a network error instead of
            // throwing out of the routine.
            case "no URL": url = null!; break;
        }
        var destination = ResourceDir + "part";

        var response = RunForResponse(callback => Api.Download(Constants.REQUEST_CODE_DOWNLOAD, url, destination, callback));

        // The response text is null even on success, because the content goes to the file and not
        // into the Response.
        Assert.Equal((10003, code, mess, (string?)null), (response.requestCode, response.code, response.mess, response.response));
        Assert.Equal(content, File.Exists(destination) ? File.ReadAllText(destination) : null);
    }

    [Fact]
    public void AJsonPostCarriesTheUserHeadersAndTheBodyAsUtf8()
    {
        Server.Respond("api", 200, "{}");
        const string body = "{\"aid\":1406,\"cname\":\"头部\"}";

        RunForResponse(callback => Api.RequestWithHeader(Constants.REQUEST_CODE_GET_CATES, Server.Url("api"), body, new UserHeader { uid = 0, token = "tok" }, callback));

        var seen = Assert.Single(Server.Requests);
        // A uid of 0 is still sent as "0"; it is not treated as a missing user.
        Assert.Equal(("POST", "0", "tok", "application/json"), (seen.Method, seen.Headers["User-Id"], seen.Headers["Access-Token"], seen.Headers["Content-Type"]));
        Assert.Equal(body, Encoding.UTF8.GetString(seen.Body));
        Assert.Contains($"PostRequest----------------requestCode:10001---url:{Server.Url("api")}---body:{body}", Lines);
    }

    [Fact]
    public void AnUploadIsOneFilePartWithoutUserHeaders()
    {
        (string Field, string File, string Type, byte[] Data)? seen = null;
        Server.Handle("upload", async ctx =>
        {
            // Single throws unless the form holds exactly one file, and seen would then stay null
            // and fail the test below.
            var file = (await ctx.Request.ReadFormAsync()).Files.Single();
            using var data = new MemoryStream();
            await file.CopyToAsync(data);
            seen = (file.Name, file.FileName, file.ContentType, data.ToArray());
            await ctx.Response.WriteAsync("{\"stat\":10000,\"path\":\"/files/1.png\"}");
        });
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 1, 2 };

        var response = RunForResponse(callback => Api.Upload(Constants.REQUEST_CODE_UPLOAD_PIC, Server.Url("upload"), png, "upload.png", callback));

        Assert.Equal(("file", "upload.png", "application/octet-stream"), (seen!.Value.Field, seen.Value.File, seen.Value.Type));
        Assert.Equal(png, seen.Value.Data);
        var headers = Server.Requests.Single().Headers;
        Assert.False(headers.ContainsKey("User-Id") || headers.ContainsKey("Access-Token"));
        Assert.Equal((10000, "{\"stat\":10000,\"path\":\"/files/1.png\"}"), (response.code, response.response));
        Assert.Contains("PostUpload----------------success:200", Lines);
        // The log names the size of the upload, 7 bytes for the array above, and not its content.
        Assert.Contains(Lines, line => line.EndsWith("---path:upload.png---bytes:7", StringComparison.Ordinal));
    }

    [Fact]
    public void ADownloadDeletesTheLeftOverTemporaryFileFirstAndNeverOverwrites()
    {
        File.WriteAllText(RequestApi.TempFilePath, "left from an earlier run");
        var tempExistedAtRequest = new List<bool>();
        Server.Handle("f", async ctx =>
        {
            // Noted while the server handles the request, which shows that the old temporary file
            // is gone before the request goes out and not merely replaced later.
            tempExistedAtRequest.Add(File.Exists(RequestApi.TempFilePath));
            await ctx.Response.WriteAsync("fresh");
        });
        var destination = ResourceDir + "kept";
        File.WriteAllText(destination, "already here");

        var response = RunForResponse(callback => Api.Download(Constants.REQUEST_CODE_DOWNLOAD, Server.Url("f"), destination, callback));

        Assert.Equal([false], tempExistedAtRequest);
        // As the destination already exists, the fresh content stays in the temporary file and the
        // old file keeps its text. The caller is told success all the same, so that code does not
        // prove that new content was put in place.
        Assert.Equal("fresh", File.ReadAllText(RequestApi.TempFilePath));
        Assert.Equal("already here", File.ReadAllText(destination));
        Assert.Equal(Response.SUCCESS, response.code);
        Assert.Contains("PostDownload----------------exists:" + destination, Lines);
    }

    [Fact]
    public void DownloadsTakeTurnsEvenWhenStartedTogether()
    {
        // Holds back the reply to "a" until the test allows it, so that "b" and "c" have every
        // chance to start too early.
        var firstMayFinish = new TaskCompletionSource();
        var inFlight = 0;
        var overlapped = false;
        foreach (var (path, text) in new[] { ("a", "first"), ("b", "second"), ("c", "third") })
            Server.Handle(path, async ctx =>
            {
                // Handlers can run on several server threads at once, hence the atomic counter. A
                // value above 1 means that two downloads were being served together.
                overlapped |= Interlocked.Increment(ref inFlight) > 1;
                if (path == "a") await firstMayFinish.Task;
                await ctx.Response.WriteAsync(text);
                await ctx.Response.Body.FlushAsync();
                // Counted down before the handler returns and thereby ends the reply. A client
                // that waits for the whole reply cannot send its next request while the count is
                // still up.
                Interlocked.Decrement(ref inFlight);
            });
        var done = new List<string>();
        foreach (var name in new[] { "a", "b", "c" })
            Host.StartRoutine(Api.Download(Constants.REQUEST_CODE_DOWNLOAD, Server.Url(name), ResourceDir + name, r => done.Add($"{name}:{r.code}")));

        RunUntil(() => Server.Requests.Count == 1);
        // Thirty frames with a short sleep in each give a second request real time to reach the
        // server, if one were sent.
        for (var i = 0; i < 30; i++) { Loop.Step(1f / 60f); Thread.Sleep(1); }
        Assert.Single(Server.Requests);
        firstMayFinish.SetResult();
        RunUntil(() => done.Count == 3);

        Assert.False(overlapped);
        // The turns follow the order in which the routines were started.
        Assert.Equal(["a:10000", "b:10000", "c:10000"], done);
        Assert.Equal(["first", "second", "third"], new[] { "a", "b", "c" }.Select(n => File.ReadAllText(ResourceDir + n)));
    }

    [Fact]
    public void ADownloadWhoseComponentIsDestroyedGivesUpItsTurnWithoutACallback()
    {
        Server.RespondNever("stuck");
        Server.Respond("next", 200, "next");
        // The stuck download runs on a component of its own, so that destroying it leaves the
        // routine on Host alone.
        var doomed = new SceneObject("tile").AddComponent<Runner>();
        var calls = new List<string>();
        doomed.StartRoutine(Api.Download(Constants.REQUEST_CODE_DOWNLOAD, Server.Url("stuck"), ResourceDir + "stuck", _ => calls.Add("stuck")));
        var next = Host.StartRoutine(Api.Download(Constants.REQUEST_CODE_DOWNLOAD, Server.Url("next"), ResourceDir + "next", r => calls.Add("next:" + r.code)));
        // Waiting for the first request makes sure that the stuck download already holds its turn
        // when its component is destroyed.
        RunUntil(() => Server.Requests.Count == 1);

        SceneObject.Destroy(doomed.SceneObject);
        // "next" can only finish if the destroyed routine gave up its turn; otherwise it would
        // wait for a reply that never comes.
        RunUntil(() => next.IsFinished);

        Assert.Equal(["next:10000"], calls);
        Assert.Equal("next", File.ReadAllText(ResourceDir + "next"));
        Assert.False(File.Exists(ResourceDir + "stuck"));
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port. Once the listener is stopped nobody
    /// answers there, so a connection to it is refused.
    /// </summary>
    private static int UnusedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
