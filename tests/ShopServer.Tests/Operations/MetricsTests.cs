// Metrics in the Prometheus text format at "/metrics", only when the setting asks for them: the
// requests by route, the shop's purchases by how they ended, the connections.
namespace ShopServer.Tests.Operations;

using System.Net;
using System.Text.RegularExpressions;

[Collection(ProcessMetersCollection.Name)]
public sealed class MetricsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task MetricsAreServedOnlyWhenAskedFor(bool metrics)
    {
        await using var shop = await TestShop.StartAsync(configure: o => o.Metrics = metrics);
        var ann = await shop.SignInAsync("ann");
        Assert.Equal(10000, (await shop.PostAsync("sf/buyPart", new { aid = 1406, partId = 103 }, ann)).Stat());

        using var scrape = await shop.Http.GetAsync("/metrics");

        Assert.Equal(metrics ? HttpStatusCode.OK : HttpStatusCode.NotFound, scrape.StatusCode);
        if (!metrics) return;
        var text = await scrape.Content.ReadAsStringAsync();
        Assert.Contains("http_server_request_duration_seconds_count{", text);
        Assert.Contains("http_route=\"/quarn_studio_1/sf/buyPart\"", text);
        Assert.Matches(new Regex("^shop_purchases_total{[^}]*result=\"Bought\"[^}]*} 1$", RegexOptions.Multiline), text);
        Assert.Contains("kestrel_active_connections", text);
    }
}
