// Checks the settings before the server starts, so a bad value stops the start with a sentence
// instead of failing requests later.
using System.Net;

namespace ShopServer;

/// <summary>
/// Every rule is tested on each call and each failure adds a sentence, so an operator sees all the
/// bad settings at once. Problems only reads the options. ShopServerHost.StartAsync turns a
/// non-empty list into an ArgumentException, and StandaloneSettings.Read turns it into its error
/// text and returns null.
/// </summary>
public static class SettingsCheck
{
    /// <summary>One sentence per setting that cannot work; empty when all can.</summary>
    public static List<string> Problems(ShopServerOptions o)
    {
        var problems = new List<string>();
        // The sentence is built before the call even when the rule holds, so formatting it must
        // work for good values too.
        void Require(bool ok, string sentence)
        {
            if (!ok) problems.Add(sentence);
        }

        Require(!string.IsNullOrWhiteSpace(o.DataDirectory), "The data folder is missing.");
        // 0 passes because it asks for any free port.
        Require(o.Port is >= 0 and <= 65535, $"Port must be between 0 and 65535, not {o.Port}.");
        Require(o.PageSize is >= 1 and <= 1000, $"PageSize must be between 1 and 1000, not {o.PageSize}.");
        Require(o.StartingCoins >= 0, $"StartingCoins cannot be negative ({o.StartingCoins}).");
        Require(o.DailyAdViews >= 0, $"DailyAdViews cannot be negative ({o.DailyAdViews}).");
        Require(o.AdRewardCoins >= 0, $"AdRewardCoins cannot be negative ({o.AdRewardCoins}).");
        Require(o.MaxUploadBytes is > 0 and <= 1024L * 1024 * 1024, $"MaxUploadBytes must be between 1 and 1 GiB, not {o.MaxUploadBytes}.");
        // A smaller total could be exceeded by one permitted file, such as 8 MiB against a total
        // of 4 MiB.
        Require(o.MaxUnreferencedUploadBytes >= o.MaxUploadBytes,
            $"MaxUnreferencedUploadBytes ({o.MaxUnreferencedUploadBytes}) must be at least MaxUploadBytes ({o.MaxUploadBytes}).");
        Require(o.UploadsPerMinute >= 1, $"UploadsPerMinute must be at least 1, not {o.UploadsPerMinute}.");
        Require(o.UploadBurst >= 1, $"UploadBurst must be at least 1, not {o.UploadBurst}.");
        Require(o.UnreferencedUploadLifetime > TimeSpan.Zero, "UnreferencedUploadLifetime must be longer than zero.");
        Require(o.SweepInterval >= TimeSpan.FromSeconds(1), "SweepInterval must be at least one second.");
        Require(o.SessionLifetime > TimeSpan.Zero, "SessionLifetime must be longer than zero.");
        Require(o.MaxSessionsPerUser >= 1, $"MaxSessionsPerUser must be at least 1, not {o.MaxSessionsPerUser}.");
        Require(o.BusyTimeoutMilliseconds >= 0, $"BusyTimeoutMilliseconds cannot be negative ({o.BusyTimeoutMilliseconds}).");
        Require(o.LogFileMaxBytes >= 1024, $"LogFileMaxBytes must be at least 1024, not {o.LogFileMaxBytes}.");
        Require(string.IsNullOrEmpty(o.PublicResourceBaseUrl)
                || (Uri.TryCreate(o.PublicResourceBaseUrl, UriKind.Absolute, out var url) && url.Scheme is "http" or "https"),
            $"PublicResourceBaseUrl must be an absolute http or https URL, not \"{o.PublicResourceBaseUrl}\".");
        // Blank selects SQLite and is not parsed. The sentence leaves the value out because a
        // connection string can hold a password.
        Require(string.IsNullOrWhiteSpace(o.DatabaseConnectionString) || IsConnectionString(o.DatabaseConnectionString),
            "The database connection string is not one PostgreSQL understands (\"Host=…;Database=…;Username=…\").");
        // AddShopServer later runs IPAddress.Parse on these entries, which would throw on one that
        // fails here.
        foreach (var proxy in o.TrustedProxies)
            Require(IPAddress.TryParse(proxy, out _), $"TrustedProxies holds \"{proxy}\", which is not an IP address.");
        foreach (var pack in o.CoinPacks)
            Require(pack.Coins > 0, $"Coin pack {pack.PackId} must credit at least one coin, not {pack.Coins}.");
        // Ids 1, 2, 2 give two distinct values against a count of three and fail; an empty list
        // passes.
        Require(o.CoinPacks.Select(p => p.PackId).Distinct().Count() == o.CoinPacks.Count, "Two coin packs have the same PackId.");
        return problems;
    }

    /// <summary>
    /// Parses only and opens no connection. "Database=shop" parses but names no host, so it is
    /// refused.
    /// </summary>
    private static bool IsConnectionString(string text)
    {
        try
        {
            return !string.IsNullOrEmpty(new Npgsql.NpgsqlConnectionStringBuilder(text).Host);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
