// The category list: tab order, the module's member names and a picture URL that serves.
namespace ShopServer.Tests.Categories;

/// <summary>
/// Signs a user in on a freshly started shop, asks for the category list and checks it against what
/// FixtureCatalogue writes, down to fetching one picture.
/// </summary>
public sealed class CategoryEndpointTests
{
    [Fact]
    public async Task CategoriesComeInTabOrderWithPicturesThatServe()
    {
        await using var shop = await TestShop.StartAsync();
        var user = await shop.SignInAsync("ann");

        var reply = await shop.PostAsync("sf/partCateList", new { aid = 1406 }, user);

        Assert.Equal(10000, reply.Stat());
        Assert.Null(reply.Mess());
        var cates = reply.Data().GetProperty("cates").EnumerateArray().ToList();
        Assert.Equal([(1, "头部", "head"), (2, "身体", "body"), (3, "眼睛", "eyes"), (4, "发型", "hair")],
            cates.Select(c => (c.Int("cid"), c.Str("cname"), c.Str("ckey"))));
        Assert.Equal(shop.Host.ResourceBaseUrl + "categories/head.png", cates[0].Str("purl"));
        // The eyes category is written without a picture, so its entry must leave purl out
        // altogether; a purl of null would still be found here and fail.
        Assert.False(cates[2].TryGetProperty("purl", out _));
        Assert.Equal(TestFiles.Png, await shop.Http.GetByteArrayAsync(cates[0].Str("purl")));
    }
}
