// Settings are checked before the server starts: a value that cannot work stops it with a sentence
// naming the setting (exit code 2 from the command line), and --help prints the usage.
namespace ShopServer.Tests;

using System.Diagnostics;

/// <summary>
/// Feeds bad settings to the server by two routes and checks the sentence it stops with. The
/// in-process route spoils the options passed to TestShop.StartAsync and expects an exception; the
/// command-line route launches ShopServer.dll through RunAsync and examines exit code, output and
/// error text. A reflection test ties the two sides together by requiring a rule for the options,
/// so a new one cannot slip in unchecked.
/// </summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Each row holds a label used only in the failure message, the change that spoils otherwise
    /// working options, and text the error must contain. Some rows break a relation rather than a
    /// range: a quota of 10 bytes is positive but smaller than one upload, and two valid coin packs
    /// clash by sharing an id.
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
        // ThrowsAsync accepts exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail the test.
        var error = await Assert.ThrowsAsync<ArgumentException>(() => TestShop.StartAsync(configure: spoil));

        Assert.True(error.Message.Contains(named, StringComparison.Ordinal), $"{why}: {error.Message}");
    }

    /// <summary>
    /// Arguments paired with a fragment of the expected error, covering both the "--name value" and
    /// "--name=value" forms. {folder} is a placeholder because the test folder does not exist yet
    /// when these rows are built. As an example of a range, 60.00:00:00 parses as sixty days and is
    /// refused because SweepInterval ends at one day.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines() => new()
    {
        { ["--Shop:StartingCoins", "-5"], "StartingCoins must be a whole number from 0 to 2147483647, not -5." },
        { ["--Shop:StartingCoins=lots"], "StartingCoins must be a whole number from 0 to 2147483647, not \"lots\"." },
        { ["--Shop:PageSise", "5"], "Shop:PageSise is not a setting; did you mean Shop:PageSize?" },
        { ["--Shop:CoinPacks:0:Coin", "5"], "Shop:CoinPacks:0:Coin is not a setting of a coin pack" },
        { ["--urls", "garbage"], "--urls must list http:// or https:// addresses" },
        { ["--Shop:SweepInterval", "60.00:00:00"], "SweepInterval must be a duration (d.hh:mm:ss) from 00:00:01 to 1.00:00:00, not 60.00:00:00." },
        { ["--Shop:UnreferencedUploadLifetime", "9999999.00:00:00"], "UnreferencedUploadLifetime must be a duration (d.hh:mm:ss) from 00:01:00 to 365.00:00:00" },
        { ["--Shop:SessionLifetime", "9999999.00:00:00"], "SessionLifetime must be a duration (d.hh:mm:ss) from 00:01:00 to 3650.00:00:00" },
        { ["--Shop:UploadsPerMinute", "2147483647"], "UploadsPerMinute must be a whole number from 1 to 60000, not 2147483647." },
        { ["--log", "{folder}"], "The log file (--log, LogFile) must be a file, not the folder" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public async Task TheStandaloneCommandRefusesABadSettingWithASentenceAndExitCodeTwoBeforeListening(string[] settings, string sentence)
    {
        using var folder = new TestFolder();
        var port = FreePort();

        // The case's own settings come after the working ones, so the row with a bad --urls passes
        // that option twice and expects the complaint to be about the later value.
        var (code, output, error) = await RunAsync([
            "--data", folder.DataDirectory, "--catalogue", folder.CatalogueDirectory, "--urls", $"http://127.0.0.1:{port}",
            .. settings.Select(a => a.Replace("{folder}", folder.Root))]);

        Assert.True(code == 2, $"exit {code}: {error}");
        Assert.Contains(sentence, error);
        Assert.DoesNotContain("Now listening", output);
        // Stack trace lines begin with this text, so its absence shows the user got a sentence and
        // not an exception dump.
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public async Task APortInUseIsASentenceAndExitCodeTwo()
    {
        using var folder = new TestFolder();
        // Port 0 lets the system pick a free port, and the listener holds it until the test ends,
        // so the server is certain to find it taken.
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        var port = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port;

        var (code, output, error) = await RunAsync("--data", folder.DataDirectory, "--catalogue", folder.CatalogueDirectory, "--urls", $"http://127.0.0.1:{port}");

        Assert.Equal(2, code);
        Assert.Contains("The shop server cannot listen", error);
        Assert.Contains("address already in use", error);
        Assert.DoesNotContain("   at ", error + output);
        Assert.DoesNotContain("Exception", error + output);
    }

    [Fact]
    public void EveryOptionHasARule()
    {
        // Options typed TimeProvider or Action<string> are left out; each other public property
        // needs a key of the same name in SettingsCheck.Rules. Adding an option without a rule
        // therefore fails here, with the option named in the message.
        var settable = typeof(ShopServerOptions).GetProperties().Where(p => p.PropertyType != typeof(TimeProvider) && p.PropertyType != typeof(Action<string>));

        Assert.All(settable, p => Assert.True(SettingsCheck.Rules.ContainsKey(p.Name), $"{p.Name} has no rule"));
    }

    /// <summary>
    /// Binds port 0 to have the system choose a number, then disposes the listener on return so
    /// that the server can bind the port itself.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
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
    /// Runs the server as a child process to its end, so it suits only commands that exit by
    /// themselves; one that kept serving would run into the 60 second timeout and throw.
    /// </summary>
    private static async Task<(int Code, string Output, string Error)> RunAsync(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ShopServer.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Both streams are read from the start, before waiting for the exit: a child that filled
        // an unread pipe would block on writing and never finish.
        var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
        var error = process.StandardError.ReadToEndAsync(timeout.Token);
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await output, await error);
    }
}
