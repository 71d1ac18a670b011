// The log: request lines stay out of it unless asked for, and a log file is rotated by size.
namespace ShopServer.Tests.Logging;

/// <summary>
/// Runs a shop with its logging options changed, sends it ordinary requests, then inspects either
/// the lines it logged or the files it left on disk.
/// </summary>
public sealed class LogTests
{
    [Fact]
    public async Task RequestLinesAreLeftOutByDefaultButEventsAreKept()
    {
        // Taken from new options, so the test follows the server's own default.
        await using var shop = await TestShop.StartAsync(configure: o => o.RequestLogLevel = new ShopServerOptions().RequestLogLevel);
        var ann = await shop.SignInAsync("ann");
        await shop.PostAsync("sf/userState", new { aid = 1406 }, ann);

        Assert.DoesNotContain(shop.LogLines, l => l.Contains("/quarn_studio_1/sf/userState"));
        // Guards the check above, which an empty log would pass too.
        Assert.Contains(shop.LogLines, l => l.Contains("Shop ready"));
    }

    [Fact]
    public async Task TheLogFileIsRotatedBySizeAndOnlyTheLastFewAreKept()
    {
        const int maxBytes = 4096;
        using var folder = new TestFolder();
        var logs = Path.Combine(folder.Root, "logs");
        var logFile = Path.Combine(logs, "shop.log");
        await using (var shop = await TestShop.StartAsync(folder, o => (o.LogFile, o.LogFileMaxBytes) = (logFile, maxBytes)))
        {
            var ann = await shop.SignInAsync("ann");
            // About 55 bytes logged per request are enough to overfill four files of 4,096 bytes
            // (16,384 in all), so that a fifth would show if old ones were kept.
            for (var i = 0; i < 300; i++) await shop.PostAsync("sf/userState", new { aid = 1406 }, ann);
        }

        var files = Directory.GetFiles(logs).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["shop.log", "shop.log.1", "shop.log.2", "shop.log.3"], files);
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(logs, f!)).Length, 1, maxBytes));
        Assert.Contains("POST /quarn_studio_1/sf/userState 200 ", File.ReadAllText(logFile + ".1"));
    }
}
