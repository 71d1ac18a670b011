// Stands between the workshop and the reference server for the shop's two list requests (the
// categories and the part pages): it passes them on, or fails chosen ones on purpose as a bad network
// or a broken server would, and can cut a category's parts into smaller pages than the server's.
namespace Workshop.Tests.Shop;

using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

public sealed class ShopListProxy
{
    public const string CatesPath = "quarn_studio_1/sf/partCateList";
    public const string ListPath = "quarn_studio_1/sf/partList";

    private static readonly HttpClient Http = new();
    private readonly string _upstream;
    private readonly List<(int Cid, int PageId, ListFault Fault)> _listFaults = new();
    private readonly ConcurrentQueue<ListFault> _catesFaults = new();
    private readonly ConcurrentDictionary<int, int> _pageSizes = new();

    public ShopListProxy(LoopbackServer server, string upstreamShopBase)
    {
        _upstream = upstreamShopBase;
        server.Handle(CatesPath, ctx => _catesFaults.TryDequeue(out var fault) ? Fail(ctx, fault) : Forward(ctx, "sf/partCateList"));
        server.Handle(ListPath, ServeList);
    }

    /// <summary>The next category requests fail so, one each.</summary>
    public void FailCates(params ListFault[] faults)
    {
        foreach (var fault in faults) _catesFaults.Enqueue(fault);
    }

    /// <summary>The next request for page <paramref name="pageId"/> of category <paramref name="cid"/> fails so.</summary>
    public void FailPage(int cid, int pageId, ListFault fault)
    {
        lock (_listFaults) _listFaults.Add((cid, pageId, fault));
    }

    /// <summary>Category <paramref name="cid"/> is served <paramref name="size"/> parts a page (it must fit in the server's first page).</summary>
    public void CutPages(int cid, int size) => _pageSizes[cid] = size;

    private async Task ServeList(HttpContext ctx)
    {
        using var body = await JsonDocument.ParseAsync(ctx.Request.Body);
        var cid = body.RootElement.GetProperty("cid").GetInt32();
        var pageId = body.RootElement.GetProperty("pageId").GetInt32();
        ctx.Request.Body.Position = 0;
        var fault = TakeFault(cid, pageId);
        if (fault != ListFault.None)
        {
            await Fail(ctx, fault);
            return;
        }
        if (!_pageSizes.TryGetValue(cid, out var size))
        {
            await Forward(ctx, "sf/partList");
            return;
        }
        // The server's first page holds them all; this answers the asked-for slice of it.
        var whole = await Send(ctx, "sf/partList", Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { aid = 1406, cid, pageId = 1 })));
        var reply = JsonNode.Parse(whole)!;
        var parts = reply["data"]!["list"]!.AsArray().Select(p => p!.DeepClone()).ToList();
        var slice = parts.Skip((pageId - 1) * size).Take(size).ToList();
        var hasNext = pageId * size < parts.Count;
        reply["data"] = new JsonObject
        {
            ["list"] = new JsonArray(slice.ToArray()),
            ["hasData"] = slice.Count > 0,
            ["hasNext"] = hasNext,
            ["pageId"] = hasNext ? pageId + 1 : pageId,
        };
        await Write(ctx, 200, reply.ToJsonString());
    }

    private ListFault TakeFault(int cid, int pageId)
    {
        lock (_listFaults)
        {
            var at = _listFaults.FindIndex(f => f.Cid == cid && f.PageId == pageId);
            if (at < 0) return ListFault.None;
            var fault = _listFaults[at].Fault;
            _listFaults.RemoveAt(at);
            return fault;
        }
    }

    private async Task Forward(HttpContext ctx, string endpoint)
    {
        using var copy = new MemoryStream();
        await ctx.Request.Body.CopyToAsync(copy);
        await Write(ctx, 200, await Send(ctx, endpoint, copy.ToArray()));
    }

    private async Task<string> Send(HttpContext ctx, string endpoint, byte[] body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _upstream + endpoint) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new("application/json");
        foreach (var name in new[] { "User-Id", "Access-Token" })
            request.Headers.Add(name, ctx.Request.Headers[name].ToString());
        using var reply = await Http.SendAsync(request);
        return await reply.Content.ReadAsStringAsync();
    }

    private static async Task Fail(HttpContext ctx, ListFault fault)
    {
        switch (fault)
        {
            case ListFault.ServerError: await Write(ctx, 500, "error"); break;
            case ListFault.Malformed: await Write(ctx, 200, "<html><body>Bad Gateway</body></html>"); break;
            case ListFault.Refused: await Write(ctx, 200, """{"stat":10003,"mess":"维护中，请稍后再来"}"""); break;
            case ListFault.Silent:
                try { await Task.Delay(Timeout.Infinite, ctx.RequestAborted); }
                catch (OperationCanceledException) { }
                break;
        }
    }

    private static async Task Write(HttpContext ctx, int status, string text)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        var bytes = Encoding.UTF8.GetBytes(text);
        ctx.Response.ContentLength = bytes.Length;
        await ctx.Response.Body.WriteAsync(bytes);
    }
}

/// <summary>How the proxy fails a list request.</summary>
public enum ListFault
{
    None,
    ServerError,
    Malformed,
    Refused,
    Silent,
}
