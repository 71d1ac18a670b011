// Checks the settings before the server starts, so a bad value stops the start with one sentence naming
// the setting and its allowed range instead of failing requests later; and finds settings given under
// "Shop:" that do not exist, with the nearest known name.
namespace ShopServer;

using System.Net;

/// <summary>
/// Holds one SettingRule per setting in a table looked up by name without regard to case, and runs
/// options through it. Problems gathers the sentences of the broken rules, then adds checks a
/// single rule does not make, such as those on list entries; it returns them all and leaves it to
/// the caller to act. Nearest is separate from that path: it picks the known name with the smallest
/// Distance. The coin pack rules read constants instead of options, so Problems tests the real
/// packs itself.
/// </summary>
public static class SettingsCheck
{
    /// <summary>
    /// Being a long, it keeps 1024 * Gib in 64-bit arithmetic; that product, 1099511627776, would
    /// not fit an int.
    /// </summary>
    private const long Gib = 1024L * 1024 * 1024;

    /// <summary>Every setting with its rule, by name.</summary>
    internal static readonly IReadOnlyDictionary<string, SettingRule> Rules = new SettingRule[]
    {
        SettingRule.Text(nameof(ShopServerOptions.DataDirectory)),
        SettingRule.Text(nameof(ShopServerOptions.DatabaseConnectionString)),
        SettingRule.Text(nameof(ShopServerOptions.UploadsDirectory)),
        SettingRule.Text(nameof(ShopServerOptions.CatalogueDirectory)),
        SettingRule.Text(nameof(ShopServerOptions.LogFile)),
        SettingRule.Whole(nameof(ShopServerOptions.Port), o => o.Port, 0, 65535, "a port number"),
        SettingRule.Url(nameof(ShopServerOptions.PublicBaseUrl), o => o.PublicBaseUrl),
        SettingRule.Url(nameof(ShopServerOptions.PublicResourceBaseUrl), o => o.PublicResourceBaseUrl),
        SettingRule.Whole(nameof(ShopServerOptions.PageSize), o => o.PageSize, 1, 1000),
        SettingRule.Whole(nameof(ShopServerOptions.StartingCoins), o => o.StartingCoins, 0, int.MaxValue),
        SettingRule.Whole(nameof(ShopServerOptions.DailyAdViews), o => o.DailyAdViews, 0, 1000),
        SettingRule.Whole(nameof(ShopServerOptions.AdRewardCoins), o => o.AdRewardCoins, 0, 1_000_000),
        SettingRule.Bytes(nameof(ShopServerOptions.MaxUploadBytes), o => o.MaxUploadBytes, 1, Gib, "1"),
        SettingRule.Whole(nameof(ShopServerOptions.UploadsPerMinute), o => o.UploadsPerMinute, 1, 60_000),
        SettingRule.Whole(nameof(ShopServerOptions.UploadBurst), o => o.UploadBurst, 1, 10_000),
        SettingRule.Whole(nameof(ShopServerOptions.ConcurrentUploadsPerAddress), o => o.ConcurrentUploadsPerAddress, 1, 1000),
        SettingRule.Bytes(nameof(ShopServerOptions.MaxUnreferencedUploadBytes), o => o.MaxUnreferencedUploadBytes, 0, 1024 * Gib, "MaxUploadBytes")
            with { Holds = o => o.MaxUnreferencedUploadBytes >= o.MaxUploadBytes && o.MaxUnreferencedUploadBytes <= 1024 * Gib },
        SettingRule.Bytes(nameof(ShopServerOptions.MaxUnreferencedUploadBytesPerAddress), o => o.MaxUnreferencedUploadBytesPerAddress, 0, 1024 * Gib, "MaxUploadBytes")
            with { Holds = o => o.MaxUnreferencedUploadBytesPerAddress >= o.MaxUploadBytes && o.MaxUnreferencedUploadBytesPerAddress <= 1024 * Gib },
        SettingRule.Duration(nameof(ShopServerOptions.UnreferencedUploadLifetime), o => o.UnreferencedUploadLifetime, TimeSpan.FromMinutes(1), TimeSpan.FromDays(365)),
        SettingRule.Duration(nameof(ShopServerOptions.SweepInterval), o => o.SweepInterval, TimeSpan.FromSeconds(1), TimeSpan.FromDays(1)),
        SettingRule.Duration(nameof(ShopServerOptions.SessionLifetime), o => o.SessionLifetime, TimeSpan.FromMinutes(1), TimeSpan.FromDays(3650)),
        SettingRule.Whole(nameof(ShopServerOptions.MaxSessionsPerUser), o => o.MaxSessionsPerUser, 1, 1000),
        SettingRule.Whole(nameof(ShopServerOptions.SignInsPerMinute), o => o.SignInsPerMinute, 1, 100_000),
        SettingRule.Whole(nameof(ShopServerOptions.SignUpsPerHour), o => o.SignUpsPerHour, 1, 100_000),
        SettingRule.Whole(nameof(ShopServerOptions.PasswordTriesPerHour), o => o.PasswordTriesPerHour, 1, 10_000),
        SettingRule.Whole(nameof(ShopServerOptions.MaxConnections), o => o.MaxConnections, 1, 1_000_000),
        SettingRule.Whole(nameof(ShopServerOptions.MaxConnectionsPerAddress), o => o.MaxConnectionsPerAddress, 0, 1_000_000),
        SettingRule.Whole(nameof(ShopServerOptions.MinRequestBodyBytesPerSecond), o => o.MinRequestBodyBytesPerSecond, 0, 1_000_000),
        SettingRule.Flag(nameof(ShopServerOptions.Metrics)),
        SettingRule.OneOf<Microsoft.Extensions.Logging.LogLevel>(nameof(ShopServerOptions.RequestLogLevel)),
        SettingRule.Bytes(nameof(ShopServerOptions.LogFileMaxBytes), o => o.LogFileMaxBytes, 1024, 1024 * Gib, "1024"),
        SettingRule.Whole(nameof(ShopServerOptions.BusyTimeoutMilliseconds), o => o.BusyTimeoutMilliseconds, 0, 600_000, "a number of milliseconds"),
        SettingRule.Text(nameof(ShopServerOptions.TrustedProxies)),
        SettingRule.Text(nameof(ShopServerOptions.CoinPacks)),
    }.ToDictionary(r => r.Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>The rules of the members of each coin pack (CoinPacks:0:Coins …).</summary>
    internal static readonly IReadOnlyDictionary<string, SettingRule> CoinPackRules = new[]
    {
        SettingRule.Whole(nameof(CoinPack.PackId), _ => 0, int.MinValue, int.MaxValue),
        SettingRule.Whole(nameof(CoinPack.Coins), _ => 1, 1, int.MaxValue),
    }.ToDictionary(r => r.Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>One sentence per setting that cannot work; empty when all can.</summary>
    public static List<string> Problems(ShopServerOptions o)
    {
        // Text, flag and one-of rules hold for any options, so only number, byte, duration and URL
        // rules can add a sentence here. Two upload limits replace Holds to take MaxUploadBytes as
        // their minimum: with MaxUploadBytes 100, a MaxUnreferencedUploadBytes of 50 is reported
        // although it is above 0.
        var problems = Rules.Values.Where(rule => !rule.Holds(o)).Select(rule => rule.Problem(o)).ToList();
        // Adds to the same list without stopping, so one run reports every problem. The sentence
        // is built before the call even when the check passes.
        void Require(bool ok, string sentence)
        {
            if (!ok) problems.Add(sentence);
        }

        // The table's rule for this setting accepts any text, so a blank folder is caught only
        // here.
        Require(!string.IsNullOrWhiteSpace(o.DataDirectory), "The data folder is missing.");
        // Blank is allowed and skips the parse. The sentence leaves out the configured text, which
        // can contain a password.
        Require(string.IsNullOrWhiteSpace(o.DatabaseConnectionString) || IsConnectionString(o.DatabaseConnectionString),
            "The database connection string is not one PostgreSQL understands (\"Host=…;Database=…;Username=…\").");
        // Looks at the disk: only a folder that exists now is refused, and a path to nothing yet
        // passes.
        Require(string.IsNullOrWhiteSpace(o.LogFile) || !Directory.Exists(o.LogFile),
            $"The log file (--log, LogFile) must be a file, not the folder {o.LogFile}.");
        foreach (var proxy in o.TrustedProxies)
            Require(IPAddress.TryParse(proxy, out _), $"TrustedProxies must hold IP addresses, not \"{proxy}\".");
        foreach (var pack in o.CoinPacks)
            Require(pack.Coins > 0, $"Coin pack {pack.PackId} must credit from 1 to {int.MaxValue} coins, not {pack.Coins}.");
        // Pack ids 1, 2, 2 give two distinct values for three packs and fail; several duplicates
        // still add just one sentence.
        Require(o.CoinPacks.Select(p => p.PackId).Distinct().Count() == o.CoinPacks.Count, "Two coin packs have the same PackId; each needs its own.");
        return problems;
    }

    /// <summary>The known setting nearest to <paramref name="name"/> in spelling, for a sentence about a name that is none.</summary>
    internal static string Nearest(string name, IEnumerable<string> known) =>
        known.MinBy(k => Distance(name.ToUpperInvariant(), k.ToUpperInvariant())) ?? "";

    /// <summary>How many letters must be added, removed or replaced to turn one text into the other.</summary>
    private static int Distance(string a, string b)
    {
        // One row of the edit-distance table is kept: row[j] is the cost of turning the letters of
        // a read so far into the first j letters of b. Before any are read, that is j additions.
        var row = Enumerable.Range(0, b.Length + 1).ToArray();
        for (var i = 1; i <= a.Length; i++)
        {
            // Keeps the previous row's first cell, which the next line overwrites, as the diagonal
            // for j = 1.
            var diagonal = row[0];
            // Turning i letters into an empty text takes i removals.
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                // The old value is needed once more, as the diagonal of the next column, so it is
                // saved before being overwritten.
                var above = row[j];
                // Takes the cheapest of removing a letter of a (old row[j]), adding a letter of b
                // (row[j - 1]), and replacing one (diagonal), which is free when the letters
                // match. For "PRT" and "PORT" the last cells of the rows run 4, 3, 2, 1, so the
                // distance is 1.
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        // The last cell covers both whole texts; if b is empty it is the length of a.
        return row[b.Length];
    }

    /// <summary>
    /// True only when Npgsql can parse the text and it names a host, so a well-formed string
    /// without Host fails too.
    /// </summary>
    private static bool IsConnectionString(string text)
    {
        try
        {
            return !string.IsNullOrEmpty(new Npgsql.NpgsqlConnectionStringBuilder(text).Host);
        }
        catch (ArgumentException)
        {
            // Turning the parser's exception into false lets Problems report it beside the other
            // settings instead of ending the check.
            return false;
        }
    }
}
