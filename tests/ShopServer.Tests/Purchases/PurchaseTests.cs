// The purchase rules: a paid part is bought once, for its price; every refusal charges nothing.
namespace ShopServer.Tests.Purchases;

using ShopServer.Api;

/// <summary>
/// Buys parts one request at a time and checks each outcome both in the reply and in the database.
/// Each test starts its own shop and signs in a single user, so balances and row counts begin from
/// known values. A reply with stat 10000 carries the new balance under data, while 10002 carries
/// the reason in mess.
/// </summary>
public sealed class PurchaseTests
{
    [Fact]
    public async Task BuyingTwiceChargesOnce()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");

        var first = await shop.PostAsync("sf/buyPart", new { aid = 1406, partId = 109 }, ann);
        var second = await shop.PostAsync("sf/buyPart", new { aid = 1406, partId = 109 }, ann);

        // Part 109 costs 30, so the 100 starting coins fall to 70; the repeat must leave that
        // figure and the single purchase row as they are.
        Assert.Equal((10000, 70), (first.Stat(), first.Data().Int("coins")));
        Assert.Equal((10002, ShopMessages.AlreadyBought), (second.Stat(), second.Mess()));
        Assert.False(second.TryGetProperty("data", out _));
        Assert.Equal(70, (await shop.HostGetAsync("coins", ann)).Data().Int("coins"));
        Assert.Equal(1, shop.QueryLong($"SELECT COUNT(*) FROM purchases WHERE uid = {ann.Uid}"));
    }

    [Theory]
    [InlineData(FixtureCatalogue.FreePart, ShopMessages.PartIsFree)]
    [InlineData(FixtureCatalogue.TypeTwoPart, ShopMessages.PartIsFree)]
    [InlineData(999, ShopMessages.PartNotFound)]
    [InlineData(FixtureCatalogue.ExpensivePart, ShopMessages.NotEnoughCoins)]
    public async Task ARefusedPurchaseSaysWhyAndChargesNothing(int partId, string mess)
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");

        var reply = await shop.PostAsync("sf/buyPart", new { aid = 1406, partId }, ann);

        Assert.Equal((10002, mess), (reply.Stat(), reply.Mess()));
        Assert.Equal(TestShop.StartingCoins, shop.QueryLong($"SELECT coins FROM users WHERE uid = {ann.Uid}"));
        // Counts the whole table without a user filter, which works because the shop is new and
        // ann is its sole user.
        Assert.Equal(0, shop.QueryLong("SELECT COUNT(*) FROM purchases"));
    }

    [Fact]
    public async Task ABalanceEqualToThePriceBuysThePartAndLeavesZero()
    {
        // The boundary case: with balance equal to price, a check that demanded more coins than
        // the price would refuse here.
        await using var shop = await TestShop.StartAsync(configure: o => o.StartingCoins = FixtureCatalogue.ExpensivePrice);
        var ann = await shop.SignInAsync("ann");

        var reply = await shop.PostAsync("sf/buyPart", new { aid = 1406, partId = FixtureCatalogue.ExpensivePart }, ann);

        Assert.Equal((10000, 0), (reply.Stat(), reply.Data().Int("coins")));
    }
}
