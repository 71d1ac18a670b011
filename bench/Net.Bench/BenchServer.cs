// A server on 127.0.0.1 (an ephemeral port) that serves fixed bodies by path, for the benchmarks.
namespace Net.Bench;

using Microsoft.AspNetCore.Http;

/// <summary>
/// Answers each request from a dictionary shared with the caller, not copied, so it must stay
/// unchanged while requests run.
/// </summary>
public sealed class BenchServer : IDisposable
{
    private readonly LoopbackHost _host;
    private readonly Dictionary<string, byte[]> _bodies;

    public BenchServer(Dictionary<string, byte[]> bodies)
    {
        _bodies = bodies;
        // Comes after _bodies is set, since Serve reads it.
        _host = new LoopbackHost(Serve);
    }

    public string BaseUrl => _host.BaseUrl;

    public void Dispose() => _host.Dispose();

    private async Task Serve(HttpContext ctx)
    {
        // Keys have no leading slash: "/files/part.json" finds "files/part.json".
        if (!_bodies.TryGetValue(ctx.Request.Path.Value!.TrimStart('/'), out var body))
        {
            ctx.Response.StatusCode = 404;
            return;
        }
        // Must precede the write, which sends the headers.
        ctx.Response.ContentLength = body.Length;
        await ctx.Response.Body.WriteAsync(body);
    }
}
