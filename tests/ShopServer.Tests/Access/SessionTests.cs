// Sessions: a token lasts while it is used and expires after the configured time unused; each user
// keeps a bounded number, the least recently used dropped first.
namespace ShopServer.Tests.Access;

public sealed class SessionTests
{
    [Fact]
    public async Task ATokenLastsWhileUsedAndExpiresWhenLeftUnused()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        var idle = await shop.SignInAsync("ann");

        async Task<int> StatOf(TestUser user) => (await shop.PostAsync("sf/userState", new { aid = 1406 }, user)).Stat();

        shop.Clock.Advance(TimeSpan.FromDays(20));
        Assert.Equal(10000, await StatOf(ann));
        shop.Clock.Advance(TimeSpan.FromDays(20));
        // Forty days after signing in, but used twenty days ago: still valid, where the unused one is not.
        Assert.Equal(10000, await StatOf(ann));
        Assert.Equal(10005, await StatOf(idle));
        shop.Clock.Advance(TimeSpan.FromDays(30) + TimeSpan.FromSeconds(1));
        Assert.Equal(10005, await StatOf(ann));
    }

    [Fact]
    public async Task TheSessionLifetimeIsASetting()
    {
        await using var shop = await TestShop.StartAsync(configure: o => o.SessionLifetime = TimeSpan.FromHours(2));
        var ann = await shop.SignInAsync("ann");

        shop.Clock.Advance(TimeSpan.FromHours(2) + TimeSpan.FromSeconds(1));

        Assert.Equal(10005, (await shop.PostAsync("sf/userState", new { aid = 1406 }, ann)).Stat());
    }

    [Fact]
    public async Task EachUserKeepsTheMostRecentlyUsedSessionsOnly()
    {
        await using var shop = await TestShop.StartAsync(configure: o => o.MaxSessionsPerUser = 3);
        var first = await shop.SignInAsync("ann");
        var second = await shop.SignInAsync("ann");
        shop.Clock.Advance(TimeSpan.FromHours(1));
        // Using the first makes the second the least recently used.
        Assert.Equal(10000, (await shop.PostAsync("sf/userState", new { aid = 1406 }, first)).Stat());
        shop.Clock.Advance(TimeSpan.FromHours(1));
        var later = new List<TestUser>();
        for (var i = 0; i < 2; i++) later.Add(await shop.SignInAsync("ann"));
        await shop.SignInAsync("bob");

        Assert.Equal(3, shop.QueryLong($"SELECT COUNT(*) FROM sessions WHERE uid = {first.Uid}"));
        Assert.Equal(10005, (await shop.PostAsync("sf/userState", new { aid = 1406 }, second)).Stat());
        foreach (var kept in later.Prepend(first))
            Assert.Equal(10000, (await shop.PostAsync("sf/userState", new { aid = 1406 }, kept)).Stat());
    }
}
