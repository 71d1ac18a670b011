// A Kestrel server on 127.0.0.1 (an ephemeral port) that serves fixed bodies by path, for the benchmarks.
namespace Net.Bench;

using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

/// <summary>
/// Answers requests from a dictionary of bodies held in memory. The constructor blocks until the
/// server is listening, so BaseUrl can be used as soon as it returns, and Dispose blocks until the
/// server has stopped. The dictionary is kept, not copied, so callers must leave it unchanged while
/// requests may arrive.
/// </summary>
public sealed class BenchServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly Dictionary<string, byte[]> _bodies;

    public BenchServer(Dictionary<string, byte[]> bodies)
    {
        _bodies = bodies;
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(o => o.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(Serve);
        _app.StartAsync().GetAwaiter().GetResult();
        // Port 0 lets the system choose, so the real address is known only after the start; it is
        // made to end in exactly one slash.
        BaseUrl = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/') + "/";
    }

    public string BaseUrl { get; }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private async Task Serve(HttpContext ctx)
    {
        // Keys have no leading slash: a request for /pic/remote.png looks up "pic/remote.png".
        if (!_bodies.TryGetValue(ctx.Request.Path.Value!.TrimStart('/'), out var body))
        {
            ctx.Response.StatusCode = 404;
            return;
        }
        ctx.Response.ContentLength = body.Length;
        await ctx.Response.Body.WriteAsync(body);
    }
}
