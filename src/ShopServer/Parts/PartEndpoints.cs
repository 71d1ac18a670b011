// "sf/partList": one page of a category's parts, each marked bought or not for the signed-in user.
namespace ShopServer.Parts;

using ShopServer.Catalogue;

public static class PartEndpoints
{
    public static void MapParts(this IEndpointRouteBuilder app) =>
        app.MapShopApi().MapPost("sf/partList", ListParts);

    /// <summary>
    /// Page ids start at 1; a lower one is refused. The reply's pageId names the page the client asks
    /// for next: the following one when there is one, else the page just sent.
    /// </summary>
    private static async Task<Ok<DataResponseBean<ListResponseBean<Part>>>> ListParts(
        ShopUser user, JsonBody<PartRequestBean> body, CatalogueStore catalogue, ShopServerOptions options,
        ResourceUrls urls, HttpRequest request)
    {
        var asked = body.Get();
        if (asked.PageId < 1) return TypedResults.Ok(Replies.Refused<ListResponseBean<Part>>(ShopMessages.PageInvalid));
        var page = asked.PageId;
        var size = Math.Max(1, options.PageSize);
        var skip = (long)(page - 1) * size;
        // One row more than a page tells whether a further page exists.
        var rows = skip > int.MaxValue ? [] : await catalogue.PartsAsync(user.Uid, asked.Cid, (int)skip, size + 1);
        var hasNext = rows.Count > size;
        var parts = rows.Take(size).Select(p => new Part
        {
            Pid = p.Pid,
            Cid = p.Cid,
            Type = p.Type,
            Price = p.Price,
            HasBuy = p.Bought ? 1 : 0,
            Curl = urls.For(request, p.Config),
            Surl = urls.For(request, p.Scene),
            Purl = urls.For(request, p.Picture),
        }).ToList();
        return TypedResults.Ok(Replies.Success(new ListResponseBean<Part>
        {
            List = parts,
            HasData = parts.Count > 0,
            HasNext = hasNext,
            PageId = hasNext ? page + 1 : page,
        }));
    }
}
