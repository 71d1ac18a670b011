// Users, their sessions, coins and rewarded advert views.
namespace ShopServer.Users;

public sealed class UserStore(ShopDatabase database)
{
    /// <summary>The largest balance a user can hold; the replies carry coins as 32-bit integers.</summary>
    public const int MaxCoins = int.MaxValue;

    public Task<UserRow?> FindByNameAsync(string name) => database.ReadAsync(async s => await s.QuerySingleAsync(
        "SELECT uid, name, password_hash, coins FROM users WHERE name = @name;", MapUser, ("@name", name)));

    /// <summary>Creates a user with a starting balance; null when the name was taken meanwhile.</summary>
    public Task<UserRow?> CreateAsync(string name, string? passwordHash, int coins, DateTimeOffset now) => database.WriteAsync(async s =>
    {
        var uid = await s.ScalarLongAsync("""
            INSERT INTO users (name, password_hash, coins, created_at) VALUES (@name, @hash, @coins, @at)
            ON CONFLICT (name) DO NOTHING RETURNING uid;
            """, ("@name", name), ("@hash", passwordHash), ("@coins", coins), ("@at", SqlTime.Of(now)));
        return uid is null ? null : new UserRow((int)uid.Value, name, passwordHash, coins);
    });

    /// <summary>
    /// Records a session under the hash of its token (the token itself is never stored), and ends the
    /// user's sessions unused since <paramref name="expiredBefore"/> and all but the
    /// <paramref name="keep"/> most recently used, this one included.
    /// </summary>
    public Task AddSessionAsync(int uid, string tokenHash, DateTimeOffset now, DateTimeOffset expiredBefore, int keep) => database.WriteAsync(async s =>
    {
        await s.ScalarLongAsync($"SELECT uid FROM users WHERE uid = @uid{s.RowLock};", ("@uid", uid));
        await s.ExecuteAsync("INSERT INTO sessions (token_hash, uid, created_at, last_used_at) VALUES (@hash, @uid, @at, @at);",
            ("@hash", tokenHash), ("@uid", uid), ("@at", SqlTime.Of(now)));
        return await s.ExecuteAsync("""
            DELETE FROM sessions WHERE uid = @uid AND token_hash <> @hash AND (last_used_at < @expired OR token_hash NOT IN (
                SELECT token_hash FROM sessions WHERE uid = @uid AND token_hash <> @hash
                ORDER BY last_used_at DESC, token_hash LIMIT @others));
            """, ("@uid", uid), ("@hash", tokenHash), ("@expired", SqlTime.Of(expiredBefore)), ("@others", keep - 1));
    });

    /// <summary>When the session with this token hash of user <paramref name="uid"/> was last used, or null when there is none.</summary>
    public Task<DateTimeOffset?> SessionLastUsedAsync(int uid, string tokenHash) => database.ReadAsync(async s => await s.QuerySingleAsync(
        "SELECT last_used_at FROM sessions WHERE token_hash = @hash AND uid = @uid;", r => (DateTimeOffset?)SqlTime.Parse(r.GetString(0)),
        ("@hash", tokenHash), ("@uid", uid)));

    /// <summary>Marks a session used at <paramref name="now"/>, unless it ended meanwhile; false then.</summary>
    public Task<bool> TouchSessionAsync(string tokenHash, DateTimeOffset now, DateTimeOffset expiredBefore) => database.WriteAsync(async s =>
        await s.ExecuteAsync("UPDATE sessions SET last_used_at = @now WHERE token_hash = @hash AND last_used_at >= @expired;",
            ("@now", SqlTime.Of(now)), ("@hash", tokenHash), ("@expired", SqlTime.Of(expiredBefore))) == 1);

    public Task RemoveSessionAsync(string tokenHash) => database.WriteAsync(async s =>
        await s.ExecuteAsync("DELETE FROM sessions WHERE token_hash = @hash;", ("@hash", tokenHash)));

    public Task<int> CoinsAsync(int uid) => database.ReadAsync(async s =>
        (int)(await s.ScalarLongAsync("SELECT coins FROM users WHERE uid = @uid;", ("@uid", uid)) ?? 0));

    /// <summary>Adds coins and returns the new balance; null (and nothing added) when it would pass <see cref="MaxCoins"/>.</summary>
    public Task<int?> AddCoinsAsync(int uid, int amount) => database.WriteAsync(s => AddCoinsAsync(s, uid, amount));

    /// <summary>Rewarded advert views user <paramref name="uid"/> used on <paramref name="day"/>.</summary>
    public Task<int> AdViewsAsync(int uid, string day) => database.ReadAsync(async s =>
        (int)(await s.ScalarLongAsync("SELECT views FROM ad_views WHERE uid = @uid AND day = @day;", ("@uid", uid), ("@day", day)) ?? 0));

    /// <summary>
    /// Counts one advert view on <paramref name="day"/> and credits <paramref name="reward"/> coins,
    /// together, unless <paramref name="dailyViews"/> were used already or the balance is full.
    /// </summary>
    public Task<AdViewOutcome> CountAdViewAsync(int uid, string day, int dailyViews, int reward) => database.WriteAsync(async s =>
    {
        var coins = (int)(await s.ScalarLongAsync($"SELECT coins FROM users WHERE uid = @uid{s.RowLock};", ("@uid", uid)) ?? 0);
        var used = (int)(await s.ScalarLongAsync("SELECT views FROM ad_views WHERE uid = @uid AND day = @day;", ("@uid", uid), ("@day", day)) ?? 0);
        await s.ExecuteAsync("INSERT INTO ad_views (uid, day, views) VALUES (@uid, @day, 0) ON CONFLICT (uid, day) DO NOTHING;",
            ("@uid", uid), ("@day", day));
        var views = await s.ScalarLongAsync("UPDATE ad_views SET views = views + 1 WHERE uid = @uid AND day = @day AND views < @limit RETURNING views;",
            ("@uid", uid), ("@day", day), ("@limit", dailyViews));
        if (views is null)
        {
            s.Discard();
            return new AdViewOutcome(AdViewResult.NoViewsLeft, coins, used);
        }
        var after = await AddCoinsAsync(s, uid, reward);
        if (after is null)
        {
            s.Discard();
            return new AdViewOutcome(AdViewResult.CoinsAtLimit, coins, used);
        }
        return new AdViewOutcome(AdViewResult.Counted, after.Value, (int)views.Value);
    });

    private static async Task<int?> AddCoinsAsync(SqlSession s, int uid, int amount)
    {
        var coins = await s.ScalarLongAsync("UPDATE users SET coins = coins + @amount WHERE uid = @uid AND coins <= @max - @amount RETURNING coins;",
            ("@amount", amount), ("@uid", uid), ("@max", (long)MaxCoins));
        return coins is null ? null : (int)coins.Value;
    }

    private static UserRow MapUser(System.Data.Common.DbDataReader r) =>
        new(r.GetInt32(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2), r.GetInt32(3));
}
