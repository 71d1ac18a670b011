// A real HTTP server on 127.0.0.1 (an ephemeral port) for web tests: each path answers with a
// handler the test sets, and every request that arrives is recorded with its headers and body.
namespace TestKit;

using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

public sealed class LoopbackServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, RequestDelegate> _handlers = new();

    public LoopbackServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(o => o.Listen(IPAddress.Loopback, 0));
        // Requests left hanging by a failed test must not hold the shutdown for long.
        builder.WebHost.UseShutdownTimeout(TimeSpan.FromSeconds(1));
        _app = builder.Build();
        _app.Run(Serve);
        _app.StartAsync().GetAwaiter().GetResult();
        var address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseUrl = address.TrimEnd('/') + "/";
    }

    /// <summary>"http://127.0.0.1:port/".</summary>
    public string BaseUrl { get; }

    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    public string Url(string path) => BaseUrl + path.TrimStart('/');

    public void Handle(string path, RequestDelegate handler) => _handlers["/" + path.TrimStart('/')] = handler;

    /// <summary>Answers the path with a status and, when given, a body.</summary>
    public void Respond(string path, int status, byte[]? body = null, string contentType = "application/octet-stream") =>
        Handle(path, async ctx =>
        {
            ctx.Response.StatusCode = status;
            if (body is null) return;
            ctx.Response.ContentType = contentType;
            ctx.Response.ContentLength = body.Length;
            await ctx.Response.Body.WriteAsync(body);
        });

    public void Respond(string path, int status, string body) =>
        Respond(path, status, System.Text.Encoding.UTF8.GetBytes(body), "application/json; charset=utf-8");

    /// <summary>Announces a body of <paramref name="announced"/> bytes, sends <paramref name="sent"/> of them, then drops the connection.</summary>
    public void RespondCutOff(string path, int announced, int sent) =>
        Handle(path, async ctx =>
        {
            ctx.Response.StatusCode = 200;
            ctx.Response.ContentLength = announced;
            await ctx.Response.Body.WriteAsync(new byte[sent]);
            await ctx.Response.Body.FlushAsync();
            ctx.Abort();
        });

    /// <summary>Announces a body of <paramref name="announced"/> bytes and sends it <paramref name="piece"/>
    /// bytes at a time, one piece every <paramref name="pause"/>: a server on a poor line.</summary>
    public void RespondTrickle(string path, int announced, int piece, TimeSpan pause) =>
        Handle(path, async ctx =>
        {
            ctx.Response.StatusCode = 200;
            ctx.Response.ContentLength = announced;
            try
            {
                for (var sent = 0; sent < announced; sent += piece)
                {
                    await ctx.Response.Body.WriteAsync(new byte[Math.Min(piece, announced - sent)], ctx.RequestAborted);
                    await ctx.Response.Body.FlushAsync(ctx.RequestAborted);
                    await Task.Delay(pause, ctx.RequestAborted);
                }
            }
            catch (OperationCanceledException) { }
        });

    /// <summary>Accepts the request and never answers.</summary>
    public void RespondNever(string path) =>
        Handle(path, async ctx =>
        {
            try { await Task.Delay(Timeout.Infinite, ctx.RequestAborted); }
            catch (OperationCanceledException) { }
        });

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private async Task Serve(HttpContext ctx)
    {
        ctx.Request.EnableBuffering();
        using var copy = new MemoryStream();
        await ctx.Request.Body.CopyToAsync(copy);
        ctx.Request.Body.Position = 0;
        var headers = ctx.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        Requests.Enqueue(new RecordedRequest(ctx.Request.Method, ctx.Request.Path.Value ?? "", headers, copy.ToArray()));
        if (_handlers.TryGetValue(ctx.Request.Path.Value ?? "", out var handler)) await handler(ctx);
        else ctx.Response.StatusCode = 404;
    }
}

public sealed record RecordedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);
