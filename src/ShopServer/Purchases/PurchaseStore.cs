// Purchases of paid parts with coins.
namespace ShopServer.Purchases;

public sealed class PurchaseStore(ShopDatabase database)
{
    /// <summary>A part of this type costs coins; every other type is free.</summary>
    public const int PaidType = 1;

    /// <summary>
    /// Buys part <paramref name="pid"/> for user <paramref name="uid"/> in one transaction of two
    /// statements: the purchase is recorded when the part is listed and paid, not bought by the user yet
    /// and affordable, and the price is taken; a refusal changes nothing and is explained by reads
    /// after it. The user's row is updated with the balance checked again, so one user's purchases run
    /// one after another on every server of the database and the balance never goes below zero.
    /// </summary>
    public Task<PurchaseOutcome> BuyAsync(int uid, int pid, DateTimeOffset now) => database.WriteAsync(async s =>
    {
        // The user-part pair is unique, so a second purchase of the same part inserts nothing.
        var recorded = await s.ExecuteAsync("""
            INSERT INTO purchases (uid, pid, price, bought_at)
            SELECT u.uid, p.pid, p.price, @at FROM users u, parts p
            WHERE u.uid = @uid AND p.pid = @pid AND p.listed = 1 AND p.type = @paid AND u.coins >= p.price
            ON CONFLICT (uid, pid) DO NOTHING;
            """, ("@uid", uid), ("@pid", pid), ("@paid", PaidType), ("@at", SqlTime.Of(now)));
        if (recorded == 0) return await RefusalAsync(s, uid, pid);
        var left = await s.ScalarLongAsync("""
            UPDATE users SET coins = coins - (SELECT price FROM parts WHERE pid = @pid)
            WHERE uid = @uid AND coins >= (SELECT price FROM parts WHERE pid = @pid)
            RETURNING coins;
            """, ("@pid", pid), ("@uid", uid));
        if (left is not null) return new PurchaseOutcome(PurchaseResult.Bought, (int)left.Value);
        // Another purchase of the user's took the coins after this one looked.
        s.Discard();
        return new PurchaseOutcome(PurchaseResult.NotEnoughCoins, await CoinsAsync(s, uid));
    });

    /// <summary>Why nothing was recorded for the purchase, with the balance as it stands.</summary>
    private static async Task<PurchaseOutcome> RefusalAsync(SqlSession s, int uid, int pid)
    {
        var coins = await CoinsAsync(s, uid);
        var found = await s.QuerySingleAsync("SELECT type, price FROM parts WHERE pid = @pid AND listed = 1;",
            r => ((int Type, int Price)?)(r.GetInt32(0), r.GetInt32(1)), ("@pid", pid));
        if (found is not { } part) return new PurchaseOutcome(PurchaseResult.PartNotFound, coins);
        if (part.Type != PaidType) return new PurchaseOutcome(PurchaseResult.PartIsFree, coins);
        var bought = await s.ScalarLongAsync("SELECT 1 FROM purchases WHERE uid = @uid AND pid = @pid;", ("@uid", uid), ("@pid", pid));
        return new PurchaseOutcome(bought is null ? PurchaseResult.NotEnoughCoins : PurchaseResult.AlreadyBought, coins);
    }

    private static async Task<int> CoinsAsync(SqlSession s, int uid) =>
        (int)(await s.ScalarLongAsync("SELECT coins FROM users WHERE uid = @uid;", ("@uid", uid)) ?? 0);
}
