// Many users buying at once, on one server or on two servers sharing one PostgreSQL database: every
// reply agrees with the database, nobody is charged twice or goes below zero, no purchase is lost,
// no part is owned twice, and an SQLite file passes its integrity check.
namespace ShopServer.Tests.Purchases;

using System.Collections.Concurrent;
using ShopServer.Api;

public sealed class ConcurrentPurchaseTests
{
    private const int Users = 50;
    private const int PurchasesPerUser = 20;

    [Fact]
    public async Task FiftyUsersBuyingTwentyTimesAtOnceEndConsistent()
    {
        await using var shop = await TestShop.StartAsync();
        var users = new List<TestUser>();
        for (var i = 0; i < Users; i++) users.Add(await shop.SignInAsync($"user{i}"));

        var replies = await BuyAllAtOnceAsync(users, _ => shop);

        AssertConsistent(shop, users, replies);
        if (shop.IsSqlite) Assert.Equal("ok", shop.QueryText("PRAGMA integrity_check"));
    }

    [PostgresFact]
    public async Task TwoServersOnOneDatabaseShareUsersUploadsAndStayConsistentUnderPurchases()
    {
        var database = TestDatabase.CreateSchema();
        try
        {
            using var firstFolder = new TestFolder(database);
            using var secondFolder = new TestFolder(database);
            await using var first = await TestShop.StartAsync(firstFolder);
            await using var second = await TestShop.StartAsync(secondFolder, o => o.UploadsDirectory = first.Host.Paths.UploadsDirectory);
            var users = new List<TestUser>();
            for (var i = 0; i < Users; i++) users.Add(await (i % 2 == 0 ? first : second).SignInAsync($"user{i}"));

            // A session, an upload and a work made on one server are good on the other.
            var pic = (await first.UploadAsync(TestFiles.Png, "upload.png")).Str("path");
            var xml = (await first.UploadAsync(TestFiles.Xml, "upload.xml")).Str("path");
            Assert.Equal(10000, (await second.SaveWorkAsync(users[0], pic, xml)).Stat());
            Assert.Equal(TestFiles.Png, await second.Http.GetByteArrayAsync(second.Host.ResourceBaseUrl + pic));

            var replies = await BuyAllAtOnceAsync(users, n => n % 2 == 0 ? first : second);

            AssertConsistent(first, users, replies);
            Assert.Equal(0, first.QueryLong("SELECT COUNT(*) FROM (SELECT uid, pid FROM purchases GROUP BY uid, pid HAVING COUNT(*) > 1) twice"));
        }
        finally
        {
            TestDatabase.DropSchema(database);
        }
    }

    /// <summary>
    /// Each user asks for every paid head part (10 … 70 coins, 280 in all, more than the 100 a user
    /// has) several times over, in a different order per user, all at once; request n goes to <paramref name="serverFor"/>(n).
    /// </summary>
    private static async Task<List<(int Uid, int Pid, int Stat, string? Mess, int Coins)>> BuyAllAtOnceAsync(
        List<TestUser> users, Func<int, TestShop> serverFor)
    {
        var replies = new ConcurrentBag<(int Uid, int Pid, int Stat, string? Mess, int Coins)>();
        var start = new TaskCompletionSource();
        var tasks = users.SelectMany((user, u) => Enumerable.Range(0, PurchasesPerUser).Select(async n =>
        {
            var pid = FixtureCatalogue.PaidHeadParts[(n * 3 + u) % FixtureCatalogue.PaidHeadParts.Length];
            await start.Task;
            var reply = await serverFor(n).PostAsync("sf/buyPart", new { aid = 1406, partId = pid }, user);
            replies.Add((user.Uid, pid, reply.Stat(), reply.Mess(), reply.Stat() == 10000 ? reply.Data().Int("coins") : -1));
        })).ToList();
        start.SetResult();
        await Task.WhenAll(tasks);
        Assert.Equal(Users * PurchasesPerUser, replies.Count);
        return [.. replies];
    }

    private static void AssertConsistent(TestShop shop, List<TestUser> users, List<(int Uid, int Pid, int Stat, string? Mess, int Coins)> replies)
    {
        foreach (var user in users)
        {
            var bought = shop.QueryRows($"SELECT pid, price FROM purchases WHERE uid = {user.Uid}").Select(r => (Pid: (int)r[0], Price: (int)r[1])).ToList();
            var coins = (int)shop.QueryLong($"SELECT coins FROM users WHERE uid = {user.Uid}");
            var mine = replies.Where(r => r.Uid == user.Uid).ToList();
            var successes = mine.Where(r => r.Stat == 10000).ToList();

            // No lost purchase and no double charge: one success per recorded part, the balance is
            // the start less exactly the recorded prices, and never below zero.
            Assert.Equal(bought.Select(b => b.Pid).Order(), successes.Select(s => s.Pid).Order());
            Assert.Equal(TestShop.StartingCoins - bought.Sum(b => b.Price), coins);
            Assert.True(coins >= 0);
            // Each success reported the balance right after it, so the balances count down by price.
            var balances = successes.Select(s => s.Coins).OrderDescending().ToList();
            Assert.Equal(balances.Count, balances.Distinct().Count());
            Assert.Equal(coins, balances.LastOrDefault(TestShop.StartingCoins));
            // A refusal for want of coins was true when made, and balances only fall.
            Assert.All(mine.Where(r => r.Mess == ShopMessages.NotEnoughCoins), r => Assert.True(coins < FixtureCatalogue.PriceOf(r.Pid)));
            Assert.All(mine.Where(r => r.Mess == ShopMessages.AlreadyBought), r => Assert.Contains(bought, b => b.Pid == r.Pid));
            Assert.All(mine, r => Assert.True(r.Stat == 10000 || r.Mess is ShopMessages.NotEnoughCoins or ShopMessages.AlreadyBought, r.Mess));
        }
    }
}
