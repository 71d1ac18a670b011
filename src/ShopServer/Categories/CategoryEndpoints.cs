// "sf/partCateList": the part categories in tab order.
namespace ShopServer.Categories;

using ShopServer.Catalogue;

/// <summary>
/// Serves the category tabs as a POST in the shop API's group, so that group's filter applies; each
/// call reads the listed rows from the store and turns them into reply records.
/// </summary>
public static class CategoryEndpoints
{
    public static void MapCategories(this IEndpointRouteBuilder app) =>
        app.MapShopApi().MapPost("sf/partCateList", ListCategories);

    private static async Task<Ok<DataResponseBean<PartCateData>>> ListCategories(
        ShopUser user, JsonBody<BaseRequestBean> body, CatalogueStore catalogue, ResourceUrls urls, HttpRequest request)
    {
        var rows = await catalogue.CategoriesAsync();
        // Select keeps the store's sort order; a category without a picture gets a null Purl.
        var cates = rows.Select(c => new PartCate
        {
            Cid = c.Cid,
            Cname = c.Cname,
            Ckey = c.Ckey,
            Purl = c.Picture is null ? null : urls.For(request, c.Picture),
        }).ToList();
        return TypedResults.Ok(Replies.Success(new PartCateData { Cates = cates }));
    }
}
