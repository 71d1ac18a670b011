/*
 * Runs web requests against a local test server and checks what they report: result, code, text,
 * progress, files and textures. A transfer proceeds in the background, but its outcome becomes
 * visible only when the loop steps on the frame thread, so tests drive the loop through Complete,
 * RunUntil, Frames or Loop.Step before they assert. Responses are registered on Server by path
 * before the request is sent, and Server.Requests records what arrived. File tests work on paths
 * from Temp.
 */
namespace Engine.Tests.Web;

using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Rendering;
using Engine.Web;
using Microsoft.AspNetCore.Http;
using StbImageWriteSharp;
using WebRequest = Engine.Web.WebRequest;

public class WebRequestTests : WebTest
{
    [Theory]
    [InlineData("200 with a body", WebRequestResult.Success, 200, "hello")]
    [InlineData("200 without a body", WebRequestResult.Success, 200, "")]
    [InlineData("204", WebRequestResult.Success, 204, "")]
    [InlineData("302, not followed", WebRequestResult.Success, 302, "")]
    [InlineData("404", WebRequestResult.ProtocolError, 404, "no such thing")]
    [InlineData("500", WebRequestResult.ProtocolError, 500, "")]
    [InlineData("connection refused", WebRequestResult.ConnectionError, 0, null)]
    [InlineData("reset mid-body", WebRequestResult.ConnectionError, 0, null)]
    [InlineData("time-out", WebRequestResult.ConnectionError, 0, null)]
    public void ResultsFollowTheExchange(string exchange, WebRequestResult result, long code, string? text)
    {
        // The exchange name only selects the server's behaviour below; the other parameters are
        // what the request must then report.
        var url = Server.Url("x");
        switch (exchange)
        {
            case "200 with a body": Server.Respond("x", 200, "hello"); break;
            case "200 without a body": Server.Respond("x", 200, ""); break;
            case "204": Server.Respond("x", 204); break;
            case "302, not followed":
                // The redirect target is registered with a real answer, so a request that followed
                // it would show 200 and "moved here" instead of 302.
                Server.Handle("x", ctx => { ctx.Response.Redirect("/y"); return Task.CompletedTask; });
                Server.Respond("y", 200, "moved here");
                break;
            case "404": Server.Respond("x", 404, "no such thing"); break;
            case "500": Server.Respond("x", 500); break;
            case "connection refused": url = $"http://127.0.0.1:{UnusedPort()}/x"; break;
            case "reset mid-body": Server.RespondCutOff("x", announced: 100_000, sent: 1000); break;
            case "time-out": Server.RespondNever("x"); break;
        }
        using var request = WebRequest.Get(url);
        // Short, so that the case whose server never answers ends quickly.
        request.TimeoutSeconds = 0.3f;

        Complete(request);

        Assert.Equal(result, request.Result);
        Assert.Equal(code, request.ResponseCode);
        // An empty body gives an empty string; null means that no complete response came in.
        Assert.Equal(text, request.Text);
        // Error is null exactly when the result is Success, so a 404 carries an error as well as
        // its body text.
        Assert.Equal(result == WebRequestResult.Success, request.Error is null);
        if (exchange == "time-out") Assert.Contains("timeout", request.Error);
        if (exchange == "302, not followed") Assert.DoesNotContain(Server.Requests, r => r.Path == "/y");
        // Progress ends at 1 after every completed response, including those with an empty body,
        // where there is no length to divide by.
        if (text is not null) Assert.Equal(1f, request.DownloadProgress);
    }

    [Fact]
    public void ResultsAppearOnlyWhenTheLoopPollsOnTheFrameThread()
    {
        Server.Respond("x", 200, "hello");
        var request = WebRequest.Get(Server.Url("x")).Send();
        int? completedOn = null;
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        // Waits for the background transfer to finish without stepping the loop. The response has
        // arrived by now, yet the assertions below must still see a request in progress.
        SpinWait.SpinUntil(() => !request.IsTransferring, TimeSpan.FromSeconds(10));

        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        Assert.Null(request.Text);

        // One step is enough to publish the result and raise Completed, on the thread that runs
        // the loop.
        Loop.Step(1f / 60f);

        Assert.True(request.IsDone);
        Assert.Equal("hello", request.Text);
        Assert.Equal(Environment.CurrentManagedThreadId, completedOn);
    }

    [Fact]
    public void ARoutineThatYieldsARequestResumesOnceItIsDone()
    {
        Server.Respond("x", 200, "hello");
        var seen = new List<string>();
        IEnumerator Fetch()
        {
            using var request = WebRequest.Get(Server.Url("x"));
            yield return request.Send();
            // Reached only after the routine resumes, so the logged IsDone shows whether it was
            // resumed too early. The text is read before the using block disposes the request.
            seen.Add($"{request.IsDone} {request.Text}");
        }

        var routine = Host.StartRoutine(Fetch());
        RunUntil(() => routine.IsFinished);

        Assert.Equal(["True hello"], seen);
    }

    [Fact]
    public void DestroyingTheComponentAbortsTheRequestItsRoutineHeld()
    {
        Server.RespondNever("x");
        WebRequest? held = null;
        IEnumerator Fetch()
        {
            using var request = WebRequest.Get(Server.Url("x"));
            // Keeps a reference outside the routine, so that the request can be examined after the
            // routine is gone.
            held = request;
            yield return request.Send();
        }
        Host.StartRoutine(Fetch());
        Frames(2);

        // The routine is suspended at its yield and will never resume. Its using block can still
        // run when the iterator is disposed, and that disposal is what aborts the request.
        Engine.Scene.SceneObject.Destroy(Host.SceneObject);
        Frames(1);

        Assert.True(held!.IsDisposed);
        Assert.True(held.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, held.Result);
        Assert.Equal("Request aborted", held.Error);
        // The abort is reported at once, but the transfer itself winds down in the background, so
        // its end has to be waited for.
        SpinWait.SpinUntil(() => !held.IsTransferring, TimeSpan.FromSeconds(10));
        Assert.False(held.IsTransferring);
    }

    [Fact]
    public void ProgressCountsTheAnnouncedBodyIsReportedOnTheFrameThreadAndEndsAtExactlyOne()
    {
        // A gate held by the test: the server sends half of the body and waits, which gives a
        // stable midpoint to look at.
        var release = new TaskCompletionSource();
        Server.Handle("x", async ctx =>
        {
            ctx.Response.ContentLength = 2000;
            await ctx.Response.Body.WriteAsync(new byte[1000]);
            // Without the flush the first half could stay in the server's buffer until the handler
            // ends, and the test would wait for 1000 bytes that never come.
            await ctx.Response.Body.FlushAsync();
            await release.Task;
            await ctx.Response.Body.WriteAsync(new byte[1000]);
        });
        var reports = new List<(long Bytes, int Thread)>();
        using var request = WebRequest.Get(Server.Url("x"));
        request.Progressed += r => reports.Add((r.DownloadedBytes, Environment.CurrentManagedThreadId));
        request.Send();

        RunUntil(() => request.DownloadedBytes == 1000);
        // Frames in which no bytes arrive must add no report, so the list still holds one entry:
        // 1000 of 2000 bytes, a progress of 0.5.
        Frames(3);
        Assert.Equal(0.5f, request.DownloadProgress);
        Assert.Equal([1000L], reports.Select(r => r.Bytes));
        release.SetResult();
        RunUntil(() => request.IsDone);

        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal(2000, request.Data!.Length);
        Assert.Equal([1000L, 2000L], reports.Select(r => r.Bytes));
        Assert.All(reports, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
    }

    [Fact]
    public void APostSendsItsRawBytesAndHeaders()
    {
        Server.Respond("post", 200, "ok");
        // The non-ASCII characters take several bytes each, so any re-encoding on the way would
        // show in the byte comparison below.
        var body = Encoding.UTF8.GetBytes("{\"aid\":1406,\"名\":\"值\"}");
        using var request = WebRequest.Post(Server.Url("post"), body);
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("User-Id", "0");

        Complete(request);

        var seen = Assert.Single(Server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.Equal(body, seen.Body);
        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Equal("0", seen.Headers["User-Id"]);
        Assert.Equal("ok", request.Text);
    }

    [Fact]
    public void AFormPostIsAStandardMultipartBody()
    {
        (string Field, string File, string Type, byte[] Data)? seen = null;
        Server.Handle("upload", async ctx =>
        {
            // The server's own form parser reads the body, so the format is judged by an
            // independent implementation and not by the code that wrote it.
            var form = await ctx.Request.ReadFormAsync();
            var file = form.Files.Single();
            using var data = new MemoryStream();
            await file.CopyToAsync(data);
            seen = (file.Name, file.FileName, file.ContentType, data.ToArray());
        });
        // The bytes 0 and 255 would not survive if the file were treated as text.
        var payload = new byte[] { 1, 2, 3, 0, 255 };

        Complete(WebRequest.PostForm(Server.Url("upload"), new WebForm().AddFile("file", payload, "upload.png")));

        // AddFile was given no content type, so the part must carry the general binary one.
        Assert.Equal(("file", "upload.png", "application/octet-stream"), (seen!.Value.Field, seen.Value.File, seen.Value.Type));
        Assert.Equal(payload, seen.Value.Data);
        Assert.StartsWith("multipart/form-data; boundary=", Server.Requests.Single().Headers["Content-Type"]);
    }

    [Fact]
    public void AFileDownloadStreamsTheBodyAndACutOffOneLeavesNoFile()
    {
        // The cast keeps the low eight bits, so the values repeat 0 to 255 and a lost or shifted
        // piece would show in the comparison.
        var body = Enumerable.Range(0, 300_000).Select(i => (byte)i).ToArray();
        Server.Respond("whole", 200, body);
        Server.RespondCutOff("cut", announced: 300_000, sent: 70_000);

        using var whole = Complete(WebRequest.GetFile(Server.Url("whole"), Temp.File("whole.bin")));
        using var cut = Complete(WebRequest.GetFile(Server.Url("cut"), Temp.File("cut.bin")));

        Assert.Equal(WebRequestResult.Success, whole.Result);
        Assert.Equal(body, File.ReadAllBytes(Temp.File("whole.bin")));
        // A body streamed to a file is not also kept in memory, so Data stays null.
        Assert.Null(whole.Data);
        Assert.Equal(WebRequestResult.ConnectionError, cut.Result);
        // The 70,000 bytes that did arrive must not remain under the requested name, where they
        // could pass for a whole file.
        Assert.False(File.Exists(Temp.File("cut.bin")));
    }

    [Fact]
    public void TextureRequestsDecodePngAndJpegAndRefuseOtherBytes()
    {
        Server.Respond("a.png", 200, new Texture2D(3, 2).EncodeToPNG(), "image/png");
        Server.Respond("a.jpg", 200, Jpeg(4, 5), "image/jpeg");
        Server.Respond("a.txt", 200, "not a picture");

        using var png = Complete(WebRequest.GetTexture(Server.Url("a.png")));
        using var jpeg = Complete(WebRequest.GetTexture(Server.Url("a.jpg")));
        using var text = Complete(WebRequest.GetTexture(Server.Url("a.txt")));

        Assert.Equal((3, 2), (png.Texture!.Width, png.Texture.Height));
        Assert.Equal((4, 5), (jpeg.Texture!.Width, jpeg.Texture.Height));
        // The exchange itself succeeds with 200; it is decoding that fails, which is a different
        // result from a protocol or connection error.
        Assert.Equal(WebRequestResult.DataProcessingError, text.Result);
        Assert.Null(text.Texture);
    }

    [Fact]
    public void FileUrlsReadLocalFiles()
    {
        var path = Temp.File("pic.png");
        File.WriteAllBytes(path, new Texture2D(2, 2).EncodeToPNG());
        File.WriteAllText(Temp.File("a b.txt"), "local");

        // The store writes "file:///" followed by an absolute path, which itself starts with "/".
        using var texture = Complete(WebRequest.GetTexture("file:///" + path));
        // The space in the file name goes into the URL unescaped and must still find the file.
        using var text = Complete(WebRequest.Get("file://" + Temp.File("a b.txt")));
        using var missing = Complete(WebRequest.Get("file://" + Temp.File("none")));

        Assert.Equal(2, texture.Texture!.Width);
        // A local file has no HTTP status; a successful read reports 200, so callers can treat
        // both alike. A missing file counts as a connection error, not as a 404.
        Assert.Equal((WebRequestResult.Success, 200L, "local"), (text.Result, text.ResponseCode, text.Text));
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/x")]
    public void UnusableUrlsAreConnectionErrorsNotExceptions(string url)
    {
        // Complete has to return normally here: an exception from a malformed address or an
        // unsupported scheme would fail the test.
        using var request = Complete(WebRequest.Get(url));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.NotNull(request.Error);
    }

    private static int UnusedPort()
    {
        // Port 0 asks the system for any free port. The number must be read while the listener is
        // running; once it is stopped, nothing listens there and a connection is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static byte[] Jpeg(int width, int height)
    {
        using var stream = new MemoryStream();
        // The buffer needs four bytes per pixel to match the RGBA setting, so a 4 × 5 picture
        // takes 80. Its content does not matter, as only the decoded size is checked.
        new ImageWriter().WriteJpg(new byte[width * height * 4], width, height, ColorComponents.RedGreenBlueAlpha, stream, 90);
        return stream.ToArray();
    }
}
