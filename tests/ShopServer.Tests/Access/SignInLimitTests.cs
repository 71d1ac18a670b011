// Sign-ins are limited per client address before their body is read, new users per address per hour,
// and password tries per user from every address together, without working out a hash for a refused one.
namespace ShopServer.Tests.Access;

using ShopServer.Api;

/// <summary>
/// Each test starts a shop with one limit set low, uses it up with real sign-ins, and then checks
/// both what is refused and what must still work. A refusal has stat 10002, shared by the different
/// limits, so the message is what tells which one was hit.
/// </summary>
public sealed class SignInLimitTests
{
    [Fact]
    public async Task OneAddressPastItsSignInsIsRefusedWithRetryAfter()
    {
        await using var shop = await TestShop.StartAsync(configure: o => o.SignInsPerMinute = 3);

        var stats = new List<int>();
        // With three allowed, sign-ins one to three succeed and four and five are refused, though
        // the name is the same and valid each time.
        for (var i = 0; i < 5; i++) stats.Add((await shop.HostPostAsync("signIn", new { name = "ann" }, null)).Stat());
        // A sixth try, posted directly because the test needs the response's headers and not just
        // its JSON.
        using var refused = await shop.Http.PostAsync(shop.Host.HostApiBaseUrl + "signIn", new StringContent("""{"name":"ann"}"""));

        Assert.Equal([10000, 10000, 10000, 10002, 10002], stats);
        Assert.NotNull(refused.Headers.RetryAfter);
        Assert.Contains(ShopMessages.SignInsTooFrequent, await refused.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task OneAddressRegistersAFewNewUsersAnHourAndTheOldOnesStillSignIn()
    {
        await using var shop = await TestShop.StartAsync(configure: o => o.SignUpsPerHour = 2);

        var first = await shop.HostPostAsync("signIn", new { name = "u1" }, null);
        var second = await shop.HostPostAsync("signIn", new { name = "u2" }, null);
        var third = await shop.HostPostAsync("signIn", new { name = "u3" }, null);
        // The two new users are used up by now, but u1 already exists, so signing in again
        // registers nobody and passes.
        var again = await shop.HostPostAsync("signIn", new { name = "u1" }, null);

        Assert.Equal([10000, 10000], new[] { first, second }.Select(r => r.Stat()));
        Assert.Equal((10002, ShopMessages.SignUpsTooFrequent), (third.Stat(), third.Mess()));
        Assert.Equal(10000, again.Stat());
        // The refused u3 left no row behind.
        Assert.Equal(2, shop.QueryLong("SELECT COUNT(*) FROM users"));
    }

    [Fact]
    public async Task PasswordTriesOnOneUserAreLimitedEvenWithTheRightPassword()
    {
        await using var shop = await TestShop.StartAsync(configure: o => o.PasswordTriesPerHour = 3);
        await shop.SignInAsync("ann", "secret");

        var guesses = new List<string?>();
        for (var i = 0; i < 3; i++) guesses.Add((await shop.HostPostAsync("signIn", new { name = "ann", password = $"guess{i}" }, null)).Mess());
        // The right password gets the used-up message and not a sign-in, because the three wrong
        // guesses have spent ann's tries.
        var right = await shop.HostPostAsync("signIn", new { name = "ann", password = "secret" }, null);
        // Tries are counted per user, so bob, new here, is not held back by ann's.
        var other = await shop.HostPostAsync("signIn", new { name = "bob", password = "x" }, null);

        Assert.Equal([ShopMessages.WrongPassword, ShopMessages.WrongPassword, ShopMessages.WrongPassword], guesses);
        Assert.Equal((10002, ShopMessages.PasswordTriesUsedUp), (right.Stat(), right.Mess()));
        Assert.Equal(10000, other.Stat());
    }
}
