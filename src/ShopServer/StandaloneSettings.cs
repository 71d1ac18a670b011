// The command line of the standalone server: --data and --catalogue, plus any "Shop:" setting.
using Microsoft.Extensions.Configuration;

namespace ShopServer;

public static class StandaloneSettings
{
    public const string DEFAULT_URL = "http://127.0.0.1:5080";

    public const string USAGE = """
        usage: ShopServer --data DIR [--catalogue DIR] [--urls http://127.0.0.1:5080] [--Shop:PageSize 20 ...]
          --data       folder of the database and uploads (created when missing)
          --catalogue  catalogue folder; without it the content kit generates one under DIR/content
          --urls       where to listen (default http://127.0.0.1:5080)
          --Shop:NAME  any other setting: PageSize, StartingCoins, DailyAdViews, AdRewardCoins,
                       MaxUploadBytes, BusyTimeoutMilliseconds, PublicResourceBaseUrl,
                       CoinPacks:0:PackId, CoinPacks:0:Coins, …
        """;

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
            error = $"A Shop: setting has a value of the wrong kind: {e.Message}";
            return null;
        }
        options.DataDirectory = configuration["data"] ?? "";
        options.CatalogueDirectory = configuration["catalogue"];
        if (options.DataDirectory.Length == 0)
        {
            error = "The data folder is missing.";
            return null;
        }
        error = "";
        return options;
    }
}
