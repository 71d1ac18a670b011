// A shop server on 127.0.0.1 for the scrolling benchmarks: it answers the part list request page by
// page (20 parts a page, from a list of the given length, as the reference server's replies are
// shaped) and serves each part's picture, a small PNG of its own, at a URL of its own.
namespace UI.Bench;

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

public sealed class PartPageServer : IDisposable
{
    public const int PageSize = 20;
    private readonly LoopbackHost _host;
    private readonly int _parts;
    private readonly byte[][] _pictures;

    public PartPageServer(int parts)
    {
        _parts = parts;
        _pictures = Enumerable.Range(0, parts).Select(BenchPartsPanel.PartPicture).ToArray();
        _host = new LoopbackHost(Serve);
    }

    public string BaseUrl => _host.BaseUrl;

    public void Dispose() => _host.Dispose();

    private async Task Serve(HttpContext ctx)
    {
        var path = ctx.Request.Path.Value!.TrimStart('/');
        if (path.StartsWith("pictures/", StringComparison.Ordinal)
            && int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out var picture) && picture < _parts)
        {
            ctx.Response.ContentType = "image/png";
            await ctx.Response.Body.WriteAsync(_pictures[picture]);
            return;
        }
        if (!path.EndsWith("sf/partList", StringComparison.Ordinal))
        {
            ctx.Response.StatusCode = 404;
            return;
        }
        var request = await JsonNode.ParseAsync(ctx.Request.Body);
        var page = Math.Max(1, (int?)request?["pageId"] ?? 1);
        var first = (page - 1) * PageSize;
        var list = new JsonArray();
        for (var i = first; i < Math.Min(_parts, first + PageSize); i++)
            list.Add(new JsonObject
            {
                ["pid"] = i + 1,
                ["cid"] = 1,
                ["type"] = i % 2,
                ["price"] = 30 + i % 300,
                ["purl"] = BaseUrl + "pictures/" + i.ToString(CultureInfo.InvariantCulture) + ".png",
            });
        var reply = new JsonObject
        {
            ["stat"] = 10000,
            ["data"] = new JsonObject { ["list"] = list, ["hasData"] = list.Count > 0, ["hasNext"] = first + PageSize < _parts, ["pageId"] = page + 1 },
        };
        ctx.Response.ContentType = "application/json";
        await ctx.Response.WriteAsync(reply.ToJsonString(JsonSerializerOptions.Default));
    }
}
