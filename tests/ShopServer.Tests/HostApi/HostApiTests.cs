// The host API's coins: coin packs credit their coins; rewarded adverts credit coins a few times a day.
namespace ShopServer.Tests.HostApi;

using ShopServer.Api;

/// <summary>
/// Checks how a user's coin balance moves through the host API: credits from coin packs, credits
/// from adverts with their daily allowance, and the upper limit of the balance. A test starts a
/// TestShop, signs a user in, posts to buyCoins or watchAd, then reads the balance back from coins,
/// so that the reply and the later reading must agree. Refusals come back as stat 10002 with a
/// message. The Coins helper pairs the balance with the views left.
/// </summary>
public sealed class HostApiTests
{
    [Fact]
    public async Task AdvertViewsAreUsedUpForTheDayAndComeBackTheNextDay()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        Assert.Equal(TestShop.DailyAdViews, (await shop.PostAsync("sf/userState", new { aid = 1406 }, ann)).Data().Int("adCount"));

        // The balance and the views left are kept per view, so that the order of the steps is
        // checked as well as the end.
        var rewards = new List<(int Coins, int AdCount)>();
        for (var i = 0; i < TestShop.DailyAdViews; i++)
        {
            var data = (await shop.HostPostAsync("watchAd", null, ann)).Data();
            Assert.Equal(TestShop.AdReward, data.Int("reward"));
            rewards.Add((data.Int("coins"), data.Int("adCount")));
        }
        var refused = await shop.HostPostAsync("watchAd", null, ann);

        // From 100 coins at 20 a view: 120 with 2 views left, 140 with 1, 160 with 0. The refused
        // fourth view must leave the last pair as it is.
        Assert.Equal([(120, 2), (140, 1), (160, 0)], rewards);
        Assert.Equal((10002, ShopMessages.NoAdViewsLeft), (refused.Stat(), refused.Mess()));
        Assert.Equal((160, 0), Coins(await shop.HostGetAsync("coins", ann)));
        Assert.Equal(0, (await shop.PostAsync("sf/userState", new { aid = 1406 }, ann)).Data().Int("adCount"));

        // 09:00 + 15 h is past midnight in the clock's time zone.
        shop.Clock.Advance(TimeSpan.FromHours(15));
        Assert.Equal(TestShop.DailyAdViews, (await shop.PostAsync("sf/userState", new { aid = 1406 }, ann)).Data().Int("adCount"));
        Assert.Equal(10000, (await shop.HostPostAsync("watchAd", null, ann)).Stat());
    }

    [Fact]
    public async Task BuyingACoinPackCreditsItsCoins()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        var packs = (await shop.HostGetAsync("coinPacks", null)).Data().GetProperty("packs").EnumerateArray()
            .Select(p => (p.Int("packId"), p.Int("coins"))).ToList();
        Assert.Contains((2, 300), packs);

        var bought = await shop.HostPostAsync("buyCoins", new { packId = 2 }, ann);
        var unknown = await shop.HostPostAsync("buyCoins", new { packId = 42 }, ann);

        // 100 coins plus the pack's 300 make 400, and a purchase uses up no advert view.
        Assert.Equal((400, TestShop.DailyAdViews), Coins(bought));
        Assert.Equal((10002, ShopMessages.CoinPackNotFound), (unknown.Stat(), unknown.Mess()));
        Assert.Equal(400, (await shop.HostGetAsync("coins", ann)).Data().Int("coins"));
    }

    [Fact]
    public async Task CoinsStopAtTheLargestBalanceARecordCanCarry()
    {
        // Starting 100 below int.MaxValue, the pack can bring the balance exactly to the limit; a
        // sum that overflowed would come out negative.
        await using var shop = await TestShop.StartAsync(configure: o => o.StartingCoins = int.MaxValue - 100);
        var ann = await shop.SignInAsync("ann");

        var pack = await shop.HostPostAsync("buyCoins", new { packId = 1 }, ann);
        var advert = await shop.HostPostAsync("watchAd", null, ann);

        Assert.Equal(int.MaxValue, pack.Data().Int("coins"));
        Assert.Equal((10002, ShopMessages.CoinsAtLimit), (advert.Stat(), advert.Mess()));
        // An advert refused because the balance is full must not cost a view: the day's count is
        // still whole.
        Assert.Equal(TestShop.DailyAdViews, (await shop.HostGetAsync("coins", ann)).Data().Int("adCount"));
    }

    private static (int Coins, int AdCount) Coins(System.Text.Json.JsonElement reply) =>
        (reply.Data().Int("coins"), reply.Data().Int("adCount"));
}
