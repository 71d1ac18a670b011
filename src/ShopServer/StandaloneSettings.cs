// The command line of the standalone server: --data, --catalogue, --db, --uploads, --log, plus any
// "Shop:" setting; read into options and checked before the server starts.
using Microsoft.Extensions.Configuration;

namespace ShopServer;

public static class StandaloneSettings
{
    public const string DEFAULT_URL = "http://127.0.0.1:5080";

    public const string USAGE = """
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
          --Shop:NAME  any other setting: PageSize, StartingCoins, DailyAdViews, AdRewardCoins,
                       MaxUploadBytes, UploadsPerMinute, UploadBurst, MaxUnreferencedUploadBytes,
                       UnreferencedUploadLifetime, SweepInterval, SessionLifetime (d.hh:mm:ss),
                       MaxSessionsPerUser, RequestLogLevel, LogFileMaxBytes, TrustedProxies:0,
                       BusyTimeoutMilliseconds, PublicResourceBaseUrl, CoinPacks:0:PackId, CoinPacks:0:Coins, …
        The same settings may stand in appsettings.json ("Shop": { … }, "db", "data").
        """;

    /// <summary>True when the command line asks for the usage text.</summary>
    public static bool AsksForHelp(string[] args) => args.Any(a => a is "--help" or "-h" or "-?" or "/?");

    /// <summary>The options the configuration asks for, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static ShopServerOptions? Read(IConfiguration configuration, out string error)
    {
        var options = new ShopServerOptions();
        var section = configuration.GetSection("Shop");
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
        options.DataDirectory = configuration["data"] ?? "";
        options.CatalogueDirectory = configuration["catalogue"];
        options.DatabaseConnectionString = configuration["db"] ?? options.DatabaseConnectionString;
        options.UploadsDirectory = configuration["uploads"] ?? options.UploadsDirectory;
        options.LogFile = configuration["log"] ?? options.LogFile;
        var problems = SettingsCheck.Problems(options);
        error = string.Join(Environment.NewLine, problems);
        return problems.Count == 0 ? options : null;
    }
}
