// The settings of a shop server: where it keeps its data, what it serves, and the rules of its shop.
namespace ShopServer;

public sealed class ShopServerOptions
{
    /// <summary>Folder of the database (shop.db), the uploads and, when no catalogue is given, the generated content.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>
    /// A PostgreSQL connection string ("Host=…;Database=…;Username=…"): the server keeps its data there,
    /// and several servers may share it. When empty the data lives in SQLite in the data folder.
    /// </summary>
    public string? DatabaseConnectionString { get; set; }

    /// <summary>Where uploads are kept; several servers on one database share one such folder. Default: "uploads" in the data folder.</summary>
    public string? UploadsDirectory { get; set; }

    /// <summary>The catalogue folder (catalogue.json and its files); when empty the content kit generates one under the data folder.</summary>
    public string? CatalogueDirectory { get; set; }

    /// <summary>Address the embedded server listens on; the port 0 picks a free one. Loopback only.</summary>
    public int Port { get; set; }

    /// <summary>
    /// The resource base URL put in replies (ending in "/quarn/public/"); when empty, each reply uses
    /// the scheme and host the request came to. Set it when the server runs behind a proxy.
    /// </summary>
    public string? PublicResourceBaseUrl { get; set; }

    /// <summary>
    /// The server's public root URL (such as "https://shop.example.com/"), which every URL in replies
    /// starts with; when empty, the address the request's connection was accepted on. Set it when the
    /// server runs behind a proxy. Replies never take their URLs from the request's Host header.
    /// </summary>
    public string? PublicBaseUrl { get; set; }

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

    /// <summary>Uploads one client address may start per minute (a token bucket refilled each second).</summary>
    public int UploadsPerMinute { get; set; } = 30;

    /// <summary>Uploads one client address may send at once before the per-minute rate applies.</summary>
    public int UploadBurst { get; set; } = 10;

    /// <summary>Uploads one client address may send at the same time.</summary>
    public int ConcurrentUploadsPerAddress { get; set; } = 4;

    /// <summary>Total bytes of uploads that no work refers to yet; further uploads are refused until some are used or swept.</summary>
    public long MaxUnreferencedUploadBytes { get; set; } = 1024L * 1024 * 1024;

    /// <summary>The share of <see cref="MaxUnreferencedUploadBytes"/> the uploads of one client address may hold, so one address cannot fill it for all.</summary>
    public long MaxUnreferencedUploadBytesPerAddress { get; set; } = 64L * 1024 * 1024;

    /// <summary>How long an upload no work refers to is kept before it is swept.</summary>
    public TimeSpan UnreferencedUploadLifetime { get; set; } = TimeSpan.FromDays(1);

    /// <summary>How often unreferenced uploads and leftover partial files are swept while the server runs.</summary>
    public TimeSpan SweepInterval { get; set; } = TimeSpan.FromHours(1);

    /// <summary>How long a session stays valid after its last use.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>Sessions a user keeps; signing in once more ends the least recently used.</summary>
    public int MaxSessionsPerUser { get; set; } = 10;

    /// <summary>Sign-ins one client address may try per minute (a token bucket of this size, refilled evenly).</summary>
    public int SignInsPerMinute { get; set; } = 300;

    /// <summary>New users one client address may register per hour.</summary>
    public int SignUpsPerHour { get; set; } = 300;

    /// <summary>Password tries per hour on one user registered with a password, from all addresses together; more are refused unchecked.</summary>
    public int PasswordTriesPerHour { get; set; } = 20;

    /// <summary>Connections the server keeps open at once; one more is closed as soon as it is accepted.</summary>
    public int MaxConnections { get; set; } = 2000;

    /// <summary>
    /// Connections one client address (see TrustedProxies: never a trusted proxy's) may hold open at once on
    /// the addresses the standalone server listens on; more are closed at once, so a few addresses cannot
    /// take every connection from everyone else. 0: no cap.
    /// </summary>
    public int MaxConnectionsPerAddress { get; set; } = 100;

    /// <summary>The slowest a request body may arrive after its first seconds, in bytes a second; a slower client is cut off. 0: no limit.</summary>
    public int MinRequestBodyBytesPerSecond { get; set; } = 1024;

    /// <summary>Request metrics in the Prometheus text format at "/metrics" (OpenTelemetry); off unless set.</summary>
    public bool Metrics { get; set; }

    /// <summary>The level of the one log line per request; Debug keeps them out of the log unless asked for.</summary>
    public Microsoft.Extensions.Logging.LogLevel RequestLogLevel { get; set; } = Microsoft.Extensions.Logging.LogLevel.Debug;

    /// <summary>A file the log is also written to, rotated by size; none when empty.</summary>
    public string? LogFile { get; set; }

    /// <summary>Size at which the log file is rotated; the last few rotated files are kept.</summary>
    public long LogFileMaxBytes { get; set; } = 10 * 1024 * 1024;

    /// <summary>Addresses of reverse proxies whose X-Forwarded-For header names the client (for the upload rate limit).</summary>
    public List<string> TrustedProxies { get; set; } = [];

    /// <summary>How long a statement waits for the database file's lock before it fails, in milliseconds.</summary>
    public int BusyTimeoutMilliseconds { get; set; } = 5000;

    /// <summary>The clock for "today" (advert views) and timestamps; tests move it by hand.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Receives the server's log lines (one per request) when set; otherwise they go to the console.</summary>
    public Action<string>? LogLine { get; set; }
}
