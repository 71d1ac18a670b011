// The purchase rules: a paid part is bought once, for its price; every refusal charges nothing.
using ShopServer.Api;

namespace ShopServer.Tests.Purchases;

/// <summary>
/// Each test starts its own server over a fresh database, signs in one user and posts to
/// sf/buyPart. The reply's stat tells the outcome, 10000 for a sale and 10002 for a refusal. Where
/// a charge must not have happened, the balance and the purchases table are read as well, so the
/// server's stored state is checked and not just its answer.
/// </summary>
public sealed class PurchaseTests
{
    [Fact]
    public async Task BuyingTwiceChargesOnce()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");

        // The shop starts ann with 100 coins, so the 70 expected below means part 109 costs 30; a
        // second charge would leave 40.
        var first = await shop.PostAsync("sf/buyPart", new { aid = 1406, partId = 109 }, ann);
        var second = await shop.PostAsync("sf/buyPart", new { aid = 1406, partId = 109 }, ann);

        Assert.Equal((10000, 70), (first.Stat(), first.Data().Int("coins")));
        Assert.Equal((10002, ShopMessages.ALREADY_BOUGHT), (second.Stat(), second.Mess()));
        Assert.False(second.TryGetProperty("data", out _));
        Assert.Equal(70, (await shop.HostGetAsync("coins", ann)).Data().Int("coins"));
        Assert.Equal(1, shop.QueryLong($"SELECT COUNT(*) FROM purchases WHERE uid = {ann.Uid}"));
    }

    [Theory]
    [InlineData(FixtureCatalogue.FREE_PART, ShopMessages.PART_IS_FREE)]
    [InlineData(FixtureCatalogue.TYPE_TWO_PART, ShopMessages.PART_IS_FREE)]
    [InlineData(999, ShopMessages.PART_NOT_FOUND)]
    [InlineData(FixtureCatalogue.EXPENSIVE_PART, ShopMessages.NOT_ENOUGH_COINS)]
    public async Task ARefusedPurchaseSaysWhyAndChargesNothing(int partId, string mess)
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");

        var reply = await shop.PostAsync("sf/buyPart", new { aid = 1406, partId }, ann);

        Assert.Equal((10002, mess), (reply.Stat(), reply.Mess()));
        // The database belongs to this test alone, so the purchases count below needs no filter by
        // user.
        Assert.Equal(TestShop.STARTING_COINS, shop.QueryLong($"SELECT coins FROM users WHERE uid = {ann.Uid}"));
        Assert.Equal(0, shop.QueryLong("SELECT COUNT(*) FROM purchases"));
    }

    [Fact]
    public async Task ABalanceEqualToThePriceBuysThePartAndLeavesZero()
    {
        // The configure callback runs after TestShop's defaults and replaces the 100 coins, which
        // puts the balance exactly on the boundary.
        await using var shop = await TestShop.StartAsync(configure: o => o.StartingCoins = FixtureCatalogue.EXPENSIVE_PRICE);
        var ann = await shop.SignInAsync("ann");

        var reply = await shop.PostAsync("sf/buyPart", new { aid = 1406, partId = FixtureCatalogue.EXPENSIVE_PART }, ann);

        Assert.Equal((10000, 0), (reply.Stat(), reply.Data().Int("coins")));
    }
}
