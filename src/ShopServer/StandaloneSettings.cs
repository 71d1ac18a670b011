// The command line of the standalone server: --data, --catalogue, --db, --uploads, --log, plus any
// "Shop:" setting; read into options and checked before the server starts.
namespace ShopServer;

using Microsoft.Extensions.Configuration;

public static class StandaloneSettings
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public const string UsageText = """
        usage: ShopServer --data DIR [--catalogue DIR] [--db CONNECTION] [--uploads DIR] [--log FILE]
                          [--urls http://127.0.0.1:5080] [--Shop:NAME VALUE ...]
          --data       folder of the server's own files (SQLite database, uploads, temporary files)
          --catalogue  catalogue folder; without it the content kit generates one under DIR/content
          --db         PostgreSQL connection string ("Host=…;Database=…;Username=…;Password=…");
                       without it the data lives in SQLite in the data folder
          --uploads    folder of the uploads, shared by every server on one database (default DIR/uploads)
          --log        also write the log to FILE, rotated by size (Shop:LogFileMaxBytes)
          --urls       where to listen (default http://127.0.0.1:5080)
          --help       this text
          --Shop:NAME  any other setting (docs/server-settings.md gives each one's meaning and range):
                       PageSize, StartingCoins, DailyAdViews, AdRewardCoins, CoinPacks:0:PackId,
                       CoinPacks:0:Coins, MaxUploadBytes, UploadsPerMinute, UploadBurst,
                       ConcurrentUploadsPerAddress, MaxUnreferencedUploadBytes,
                       MaxUnreferencedUploadBytesPerAddress, UnreferencedUploadLifetime, SweepInterval,
                       SessionLifetime (d.hh:mm:ss), MaxSessionsPerUser, SignInsPerMinute, SignUpsPerHour,
                       PasswordTriesPerHour, MaxConnections, MaxConnectionsPerAddress,
                       MinRequestBodyBytesPerSecond, Metrics,
                       RequestLogLevel, LogFileMaxBytes, TrustedProxies:0, BusyTimeoutMilliseconds,
                       PublicBaseUrl, PublicResourceBaseUrl
        The same settings may stand in appsettings.json ("Shop": { … }, "db", "data").
        """;

    /// <summary>True when the command line asks for the usage text.</summary>
    public static bool AsksForHelp(string[] args) => args.Any(a => a is "--help" or "-h" or "-?" or "/?");

    /// <summary>The options the configuration asks for, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static ShopServerOptions? Read(IConfiguration configuration, out string error)
    {
        var options = new ShopServerOptions();
        var section = configuration.GetSection("Shop");
        var problems = UnknownOrMistyped(section).Concat(BadUrls(configuration["urls"])).ToList();
        if (problems.Count > 0)
        {
            error = string.Join(Environment.NewLine, problems);
            return null;
        }
        // The binder appends to a list that already holds items: configured packs replace the default ones.
        if (section.GetSection(nameof(ShopServerOptions.CoinPacks)).Exists()) options.CoinPacks = [];
        try
        {
            section.Bind(options);
        }
        catch (InvalidOperationException e)
        {
            error = $"A Shop: setting has a value of the wrong kind: {e.InnerException?.Message ?? e.Message}";
            return null;
        }
        options.DataDirectory = configuration["data"] ?? options.DataDirectory;
        options.CatalogueDirectory = configuration["catalogue"] ?? options.CatalogueDirectory;
        options.DatabaseConnectionString = configuration["db"] ?? options.DatabaseConnectionString;
        options.UploadsDirectory = configuration["uploads"] ?? options.UploadsDirectory;
        options.LogFile = configuration["log"] ?? options.LogFile;
        problems = SettingsCheck.Problems(options);
        error = string.Join(Environment.NewLine, problems);
        return problems.Count == 0 ? options : null;
    }

    /// <summary>A sentence for each key under "Shop:" that is no setting (with the nearest one) and each value not of its setting's kind.</summary>
    private static IEnumerable<string> UnknownOrMistyped(IConfigurationSection section)
    {
        foreach (var child in section.GetChildren())
        {
            if (!SettingsCheck.Rules.TryGetValue(child.Key, out var rule))
            {
                yield return $"Shop:{child.Key} is not a setting; did you mean Shop:{SettingsCheck.Nearest(child.Key, SettingsCheck.Rules.Keys)}?";
                continue;
            }
            if (child.Value is { } text && rule.Parses is { } parses && !parses(text)) yield return rule.NotOfItsKind(text);
            if (rule.Name != nameof(ShopServerOptions.CoinPacks)) continue;
            foreach (var member in child.GetChildren().SelectMany(pack => pack.GetChildren()))
            {
                if (!SettingsCheck.CoinPackRules.TryGetValue(member.Key, out var memberRule))
                    yield return $"{member.Path} is not a setting of a coin pack; did you mean {nameof(CoinPack.PackId)} or {nameof(CoinPack.Coins)}?";
                else if (member.Value is { } value && !memberRule.Parses!(value))
                    yield return (memberRule with { Name = member.Path }).NotOfItsKind(value);
            }
        }
    }

    /// <summary>A sentence when --urls holds something Kestrel cannot listen on.</summary>
    private static IEnumerable<string> BadUrls(string? urls)
    {
        if (string.IsNullOrWhiteSpace(urls)) yield break;
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            BindingAddress? address = null;
            try
            {
                address = BindingAddress.Parse(url);
            }
            catch (FormatException)
            {
            }
            if (address is null || address.Scheme is not ("http" or "https") || address.Host.Length == 0 || address.Port is < 0 or > 65535
                || address.IsUnixPipe)
                yield return $"--urls must list http:// or https:// addresses with a host and a port (from 0 to 65535), such as {DefaultUrl}, not \"{url}\".";
        }
    }
}
