// Settings are checked before the server starts: a value that cannot work stops it with a sentence
// naming the setting (exit code 2 from the command line), and --help prints the usage.
using System.Diagnostics;

namespace ShopServer.Tests;

/// <summary>
/// Bad settings are tried in two ways. The theory spoils one option of an otherwise working
/// embedded server and expects the start to throw. The command-line tests run the built
/// ShopServer.dll as a child process through RunAsync and check its exit code and what it writes to
/// each stream.
/// </summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the change that spoils the options, and text
    /// the error must contain. Some faults depend on another setting: a quota of 10 bytes is
    /// refused because one upload may have 4096.
    /// </summary>
    public static TheoryData<string, Action<ShopServerOptions>, string> BadSettings() => new()
    {
        { "negative starting coins", o => o.StartingCoins = -5, "StartingCoins" },
        { "page size zero", o => o.PageSize = 0, "PageSize" },
        { "negative advert reward", o => o.AdRewardCoins = -1, "AdRewardCoins" },
        { "upload limit zero", o => o.MaxUploadBytes = 0, "MaxUploadBytes" },
        { "quota below one upload", o => o.MaxUnreferencedUploadBytes = 10, "MaxUnreferencedUploadBytes" },
        { "no uploads per minute", o => o.UploadsPerMinute = 0, "UploadsPerMinute" },
        { "sessions never valid", o => o.SessionLifetime = TimeSpan.Zero, "SessionLifetime" },
        { "no sessions", o => o.MaxSessionsPerUser = 0, "MaxSessionsPerUser" },
        { "resource base not a URL", o => o.PublicResourceBaseUrl = "cdn/quarn", "PublicResourceBaseUrl" },
        { "proxy not an address", o => o.TrustedProxies = ["proxy.local"], "TrustedProxies" },
        { "database string without a host", o => o.DatabaseConnectionString = "Database=shop", "connection string" },
        { "database string not one at all", o => o.DatabaseConnectionString = "shop.example.com", "connection string" },
        { "empty coin pack", o => o.CoinPacks = [new CoinPack { PackId = 1, Coins = 0 }], "Coin pack 1" },
        { "two packs one id", o => o.CoinPacks = [new CoinPack { PackId = 1, Coins = 5 }, new CoinPack { PackId = 1, Coins = 9 }], "same PackId" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public async Task ASettingThatCannotWorkStopsTheStartWithASentenceNamingIt(string why, Action<ShopServerOptions> spoil, string named)
    {
        // The change is applied after TestShop's own values, so the spoiled setting is the one at
        // fault. ThrowsAsync accepts exactly ArgumentException, not a type derived from it such as
        // ArgumentNullException.
        var error = await Assert.ThrowsAsync<ArgumentException>(() => TestShop.StartAsync(configure: spoil));

        Assert.True(error.Message.Contains(named, StringComparison.Ordinal), $"{why}: {error.Message}");
    }

    [Fact]
    public async Task TheStandaloneCommandRefusesABadSettingWithExitCodeTwo()
    {
        using var folder = new TestFolder();

        var (code, output, error) = await RunAsync("--data", folder.DataDirectory, "--Shop:StartingCoins", "-5");

        Assert.Equal(2, code);
        Assert.Contains("StartingCoins cannot be negative (-5).", error);
        // The complaint belongs on standard error alone; standard output stays empty apart from
        // white space.
        Assert.Empty(output.Trim());
    }

    [Fact]
    public async Task TheStandaloneCommandExplainsItselfOnHelp()
    {
        var (code, output, _) = await RunAsync("--help");

        Assert.Equal(0, code);
        Assert.Contains("usage: ShopServer --data DIR", output);
        Assert.Contains("--db", output);
    }

    /// <summary>
    /// Runs the server's command with the given arguments until it exits, so it suits only calls
    /// that end by themselves; one that keeps serving would hit the timeout and throw.
    /// </summary>
    private static async Task<(int Code, string Output, string Error)> RunAsync(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ShopServer.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Both reads start before the wait, because a child that fills a redirected pipe nobody
        // reads would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
        var error = process.StandardError.ReadToEndAsync(timeout.Token);
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await output, await error);
    }
}
