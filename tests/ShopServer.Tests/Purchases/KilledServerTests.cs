// A server killed (SIGKILL) while purchases stream in keeps every purchase it acknowledged, whole:
// started again over the same data, each acknowledged purchase is recorded, each balance is the
// starting coins less exactly what the recorded purchases cost, and the file passes its check.
namespace ShopServer.Tests.Purchases;

using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

public sealed class KilledServerTests
{
    // Enough purchases that the kill, however fast the server, comes before the last of them.
    private const int Users = 128;
    private const int StartingCoins = 1000;

    // Acknowledged purchases before the kill.
    private const int KillAfter = 64;

    [Fact]
    public async Task EveryPurchaseAcknowledgedBeforeAKillIsKept()
    {
        using var folder = new TestFolder();
        var acknowledged = new ConcurrentBag<(int Uid, int Pid)>();
        var users = new List<TestUser>();
        using (var server = await StandaloneServer.StartAsync(folder, "--Shop:StartingCoins", $"{StartingCoins}",
                   "--Shop:SignInsPerMinute", "1000", "--Shop:SignUpsPerHour", "1000"))
        // Within the server's connections per address; the requests beyond them wait their turn.
        using (var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { BaseAddress = server.Url })
        {
            users.AddRange(await Task.WhenAll(Enumerable.Range(0, Users).Select(i => SignInAsync(http, $"buyer{i}"))));
            var enough = new TaskCompletionSource();
            var buyers = users.Select(user => Task.Run(async () =>
            {
                foreach (var pid in FixtureCatalogue.PaidHeadParts)
                {
                    try
                    {
                        if (await BuyAsync(http, user, pid)) acknowledged.Add((user.Uid, pid));
                    }
                    catch (HttpRequestException)
                    {
                        // The server is gone: what it answered before is what counts.
                        return;
                    }
                    if (acknowledged.Count >= KillAfter) enough.TrySetResult();
                }
            })).ToList();
            await Task.WhenAny(enough.Task, Task.WhenAll(buyers));
            server.Kill();
            await Task.WhenAll(buyers);
        }
        Assert.True(acknowledged.Count >= KillAfter);
        Assert.True(acknowledged.Count < Users * FixtureCatalogue.PaidHeadParts.Length, "The kill came after every purchase; nothing was cut off.");

        await using var shop = await TestShop.StartAsync(folder);
        var recorded = shop.QueryRows("SELECT uid, pid FROM purchases").Select(r => ((int)r[0], (int)r[1])).ToHashSet();
        Assert.DoesNotContain(acknowledged, a => !recorded.Contains(a));
        foreach (var user in users)
        {
            var spent = recorded.Where(r => r.Item1 == user.Uid).Sum(r => FixtureCatalogue.PriceOf(r.Item2));
            Assert.Equal(StartingCoins - spent, shop.QueryLong($"SELECT coins FROM users WHERE uid = {user.Uid}"));
        }
        if (shop.IsSqlite) Assert.Equal("ok", shop.QueryText("PRAGMA integrity_check"));
    }

    private static async Task<TestUser> SignInAsync(HttpClient http, string name)
    {
        using var response = await http.PostAsync("host/signIn", new StringContent(JsonSerializer.Serialize(new { name }), Encoding.UTF8, "application/json"));
        using var reply = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return new TestUser(reply.RootElement.Data().Int("uid"), reply.RootElement.Data().Str("token"));
    }

    private static async Task<bool> BuyAsync(HttpClient http, TestUser user, int pid)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "quarn_studio_1/sf/buyPart")
        {
            Content = new StringContent(JsonSerializer.Serialize(new { aid = 1406, partId = pid }), Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("User-Id", user.Uid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        request.Headers.Add("Access-Token", user.Token);
        using var response = await http.SendAsync(request);
        using var reply = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return reply.RootElement.Stat() == 10000;
    }
}
