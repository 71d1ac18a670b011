// The settings of a shop server: where it keeps its data, what it serves, and the rules of its shop.
namespace ShopServer;

public sealed class ShopServerOptions
{
    /// <summary>Folder of the database (shop.db), the uploads and, when no catalogue is given, the generated content.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>The catalogue folder (catalogue.json and its files); when empty the content kit generates one under the data folder.</summary>
    public string? CatalogueDirectory { get; set; }

    /// <summary>Address the embedded server listens on; the port 0 picks a free one. Loopback only.</summary>
    public int Port { get; set; }

    /// <summary>
    /// The resource base URL put in replies (ending in "/quarn/public/"); when empty, each reply uses
    /// the scheme and host the request came to. Set it when the server runs behind a proxy.
    /// </summary>
    public string? PublicResourceBaseUrl { get; set; }

    /// <summary>Parts per page of "sf/partList".</summary>
    public int PageSize { get; set; } = 20;

    /// <summary>Coins a new user starts with.</summary>
    public int StartingCoins { get; set; } = 100;

    /// <summary>Rewarded advert views a user may watch per calendar day of <see cref="Clock"/>.</summary>
    public int DailyAdViews { get; set; } = 3;

    /// <summary>Coins credited for one rewarded advert view.</summary>
    public int AdRewardCoins { get; set; } = 20;

    /// <summary>The coin packs the host shell offers; buying one credits its coins.</summary>
    public List<CoinPack> CoinPacks { get; set; } =
    [
        new() { PackId = 1, Coins = 100 },
        new() { PackId = 2, Coins = 300 },
        new() { PackId = 3, Coins = 1000 },
    ];

    /// <summary>Largest accepted upload, in bytes.</summary>
    public long MaxUploadBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>How long a statement waits for the database file's lock before it fails, in milliseconds.</summary>
    public int BusyTimeoutMilliseconds { get; set; } = 5000;

    /// <summary>The clock for "today" (advert views) and timestamps; tests move it by hand.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Receives the server's log lines (one per request) when set; otherwise they go to the console.</summary>
    public Action<string>? LogLine { get; set; }
}
