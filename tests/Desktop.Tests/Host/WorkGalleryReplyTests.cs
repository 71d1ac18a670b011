// The home screen's gallery against a host API that answers as a test tells it: a list that cannot
// be read says why with a retry control, the retry reads it again, and entries the server left
// empty (null) are skipped.
namespace Desktop.Tests.Host;

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Desktop.Host;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// Answers the gallery's requests from a loopback listener that hands out queued replies in order,
/// one for each request. Serve runs on the thread pool while the test plays frames, so replies must
/// be queued before the gallery is built or its retry pressed. The shell is constructed directly
/// around an API client, without generated content or an embedded shop.
/// </summary>
public sealed class WorkGalleryReplyTests : DesktopTest, IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Filled by the test and emptied by Serve on another thread, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<(int Status, string Body)> _replies = new();
    private readonly HostShell _shell;

    public WorkGalleryReplyTests()
    {
        var port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Task.Run(Serve);
        _shell = new HostShell(new HostApiClient($"http://127.0.0.1:{port}/host/"));
        // Sets the user without a request, so the first queued reply is left for the list.
        _shell.Session.SignIn(new SignedInUser(7, "g", "token", 100));
    }

    private WorkGallery BuildGallery()
    {
        var canvas = Canvas.Create();
        var gallery = WorkGalleryBuilder.Build(canvas.Transform, _shell);
        // IsLoaded turns true after a failed read too, so this returns in both cases.
        RunUntil(() => gallery.IsLoaded, "the list");
        Frames(1);
        return gallery;
    }

    [Fact]
    public void AListThatCannotBeReadSaysWhyWithARetryAndANullEntryIsSkipped()
    {
        _replies.Enqueue((500, "down"));
        // One null work and one null part are mixed in, leaving work 4 with part 3. The picture
        // address uses another port, so fetching it does not use up a queued reply.
        _replies.Enqueue((200, """
            {"stat":10000,"mess":"","data":{"works":[null,
              {"lId":4,"picUrl":"http://127.0.0.1:1/none.png","savedAt":"2026-01-02T03:04:05Z","parts":[null,{"pid":3,"ckey":"head","curl":"c","surl":"s"}]}]}}
            """));

        var gallery = BuildGallery();

        Assert.Equal(HostApiClient.NetworkErrorText, gallery.Note!.Value);
        Assert.True(gallery.RetryButton!.SceneObject.ActiveInHierarchy);

        gallery.RetryButton.Press();
        RunUntil(() => gallery.IsLoaded, "the list again");
        Frames(1);

        var work = Assert.Single(gallery.Works);
        Assert.Equal(4, work.LId);
        Assert.Equal([3], work.Parts.Select(p => p.Pid));
        Assert.Equal("", gallery.Note.Value);
        Assert.False(gallery.RetryButton.SceneObject.ActiveInHierarchy);
        Assert.NotNull(SceneObject.Find(WorkGallery.TileNamePrefix + 4));
        Assert.DoesNotContain(Engine.Platform.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Closing the listener makes the pending GetContextAsync throw, which ends Serve.
    /// </summary>
    public void Dispose()
    {
        _shell.Dispose();
        _listener.Close();
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            // A request beyond the queued replies gets an empty 404 instead of being left waiting.
            var (status, body) = _replies.TryDequeue(out var reply) ? reply : (404, "");
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port, needed because an HttpListener prefix
    /// must name one. The probe is stopped so that the listener can take it.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
