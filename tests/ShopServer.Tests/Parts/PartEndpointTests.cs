// The paged part list: following pageId walks a category once, in order; hasBuy is the asking user's.
namespace ShopServer.Tests.Parts;

using System.Text.Json;

/// <summary>
/// Checks the part list as a client pages through it, with a fixture catalogue whose head category
/// fills several pages and whose eyes category is empty. The tests post to sf/partList as a
/// signed-in user and read list, hasData, hasNext and pageId from the reply. Some go further: they
/// download the files a part's URLs name, or buy a part first to see hasBuy change for the buyer
/// alone. Page ids below one are refused, whereas a page with nothing on it is a normal reply.
/// </summary>
public sealed class PartEndpointTests
{
    [Fact]
    public async Task FollowingPageIdWalksTheCategoryInOrderUntilHasNextIsFalse()
    {
        await using var shop = await TestShop.StartAsync();
        var user = await shop.SignInAsync("ann");

        var seen = new List<int>();
        var pages = new List<(int Count, bool HasData, bool HasNext, int PageId)>();
        var pageId = 1;
        // The cap of ten rounds ends the test with a failure, not an endless loop, should hasNext
        // stay true.
        for (var guard = 0; guard < 10; guard++)
        {
            var data = (await shop.PostAsync("sf/partList", new { aid = 1406, pageId, cid = FixtureCatalogue.Head }, user)).Data();
            var list = data.GetProperty("list").EnumerateArray().ToList();
            seen.AddRange(list.Select(p => p.Int("pid")));
            pages.Add((list.Count, data.GetProperty("hasData").GetBoolean(), data.GetProperty("hasNext").GetBoolean(), data.Int("pageId")));
            // Leaves before pageId is taken over, since the last page names itself and following
            // it would fetch the same page again.
            if (!data.GetProperty("hasNext").GetBoolean()) break;
            pageId = data.Int("pageId");
        }

        // 23 parts in pages of 10 give 10, 10 and 3. The pageId in a reply is the next page to ask
        // for (2, then 3), but on the last page it stays 3.
        Assert.Equal([(10, true, true, 2), (10, true, true, 3), (3, true, false, 3)], pages);
        // Comparing the whole sequence catches a part that is repeated, left out or out of order
        // where two pages meet.
        Assert.Equal(FixtureCatalogue.HeadPartIds, seen);
    }

    [Fact]
    public async Task APartCarriesItsTermsAndUrlsThatServeItsFiles()
    {
        await using var shop = await TestShop.StartAsync();
        var user = await shop.SignInAsync("ann");

        var list = (await shop.PostAsync("sf/partList", new { aid = 1406, pageId = 1, cid = FixtureCatalogue.Head }, user))
            .Data().GetProperty("list").EnumerateArray().ToList();

        var paid = list.Single(p => p.Int("pid") == 103);
        // In order: category, type 1, price 10, and not yet bought.
        Assert.Equal((FixtureCatalogue.Head, 1, 10, 0), (paid.Int("cid"), paid.Int("type"), paid.Int("price"), paid.Int("hasBuy")));
        var typeTwo = list.Single(p => p.Int("pid") == FixtureCatalogue.TypeTwoPart);
        Assert.Equal((2, 50), (typeTwo.Int("type"), typeTwo.Int("price")));
        Assert.Equal(shop.Host.ResourceBaseUrl + "parts/head/h3.json", paid.Str("curl"));
        Assert.Equal(shop.Host.ResourceBaseUrl + "parts/head/h3.simx", paid.Str("surl"));
        // Fetching the files through the URLs as given proves that they are served, not just well
        // formed.
        Assert.Equal(TestFiles.Png, await shop.Http.GetByteArrayAsync(paid.Str("purl")));
        Assert.Equal([7, 7, 7], await shop.Http.GetByteArrayAsync(paid.Str("surl")));
        using var manifest = JsonDocument.Parse(await shop.Http.GetStringAsync(paid.Str("curl")));
        Assert.Equal("brick_1", manifest.RootElement.GetProperty("brickList")[0].GetString());
    }

    /// <summary>
    /// An empty page is a success (10000) with both flags false. Its pageId is the one asked for:
    /// page 4 of head, one past the last, answers 4 and does not fall back to 3.
    /// </summary>
    [Theory]
    [InlineData(FixtureCatalogue.Eyes, 1, 1)]  // a category without parts
    [InlineData(FixtureCatalogue.Head, 4, 4)]  // past the last page
    [InlineData(99, 1, 1)]                     // no such category
    public async Task APageWithoutPartsSaysSo(int cid, int pageId, int expectedPageId)
    {
        await using var shop = await TestShop.StartAsync();
        var user = await shop.SignInAsync("ann");

        var reply = await shop.PostAsync("sf/partList", new { aid = 1406, pageId, cid }, user);

        Assert.Equal(10000, reply.Stat());
        var data = reply.Data();
        Assert.Empty(data.GetProperty("list").EnumerateArray());
        Assert.False(data.GetProperty("hasData").GetBoolean());
        Assert.False(data.GetProperty("hasNext").GetBoolean());
        Assert.Equal(expectedPageId, data.Int("pageId"));
    }

    /// <summary>
    /// Zero is the nearest value below the valid range. int.MinValue is the extreme, where even
    /// subtracting one would wrap round to a large positive number.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public async Task PageIdsBelowOneAreRefusedWithAMessage(int pageId)
    {
        await using var shop = await TestShop.StartAsync();
        var user = await shop.SignInAsync("ann");

        var reply = await shop.PostAsync("sf/partList", new { aid = 1406, pageId, cid = FixtureCatalogue.Head }, user);

        Assert.Equal((10002, ShopServer.Api.ShopMessages.PageInvalid), (reply.Stat(), reply.Mess()));
        // A refusal has no data property at all, not an empty one.
        Assert.False(reply.TryGetProperty("data", out _));
    }

    [Fact]
    public async Task HasBuyBelongsToTheAskingUser()
    {
        await using var shop = await TestShop.StartAsync();
        var buyer = await shop.SignInAsync("buyer");
        var other = await shop.SignInAsync("other");
        Assert.Equal(10000, (await shop.PostAsync("sf/buyPart", new { aid = 1406, partId = 106 }, buyer)).Stat());

        // Asks for the same page as either user, so the two answers can differ only by who is
        // asking. Single needs part 106 to be on the first page.
        async Task<int> HasBuy(TestUser user) =>
            (await shop.PostAsync("sf/partList", new { aid = 1406, pageId = 1, cid = FixtureCatalogue.Head }, user))
                .Data().GetProperty("list").EnumerateArray().Single(p => p.Int("pid") == 106).Int("hasBuy");

        Assert.Equal(1, await HasBuy(buyer));
        Assert.Equal(0, await HasBuy(other));
    }

    [Fact]
    public async Task AConfiguredResourceBaseUrlIsWhatRepliesPointAt()
    {
        // The setting has no slash at its end, yet the URL expected below has one before "parts":
        // the server has to join the two properly.
        await using var shop = await TestShop.StartAsync(configure: o => o.PublicResourceBaseUrl = "https://cdn.example.test/quarn/public");
        var user = await shop.SignInAsync("ann");

        var part = (await shop.PostAsync("sf/partList", new { aid = 1406, pageId = 1, cid = FixtureCatalogue.Head }, user))
            .Data().GetProperty("list")[0];

        Assert.Equal("https://cdn.example.test/quarn/public/parts/head/h1.png", part.Str("purl"));
    }
}
