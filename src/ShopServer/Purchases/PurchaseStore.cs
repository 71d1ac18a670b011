// Purchases of paid parts with coins.
namespace ShopServer.Purchases;

public sealed class PurchaseStore(ShopDatabase database)
{
    /// <summary>A part of this type costs coins; every other type is free.</summary>
    public const int PAID_TYPE = 1;

    /// <summary>
    /// Buys part <paramref name="pid"/> for user <paramref name="uid"/> in one transaction: the part
    /// must be listed and paid, not bought by the user yet, and affordable; then the price is taken
    /// and the purchase recorded together. A refusal changes nothing. The user's row is locked first,
    /// so one user's purchases run one after another on every server of the database.
    /// </summary>
    public Task<PurchaseOutcome> BuyAsync(int uid, int pid, DateTimeOffset now) => database.WriteAsync(async s =>
    {
        var coins = (int)(await s.ScalarLongAsync($"SELECT coins FROM users WHERE uid = @uid{s.RowLock};", ("@uid", uid)) ?? 0);
        var found = await s.QuerySingleAsync("SELECT type, price FROM parts WHERE pid = @pid AND listed = 1;",
            r => ((int Type, int Price)?)(r.GetInt32(0), r.GetInt32(1)), ("@pid", pid));
        if (found is not { } part) return new PurchaseOutcome(PurchaseResult.PartNotFound, coins);
        if (part.Type != PAID_TYPE) return new PurchaseOutcome(PurchaseResult.PartIsFree, coins);

        // The user-part pair is unique, so a second purchase of the same part inserts nothing.
        var recorded = await s.ExecuteAsync("""
            INSERT INTO purchases (uid, pid, price, bought_at) VALUES (@uid, @pid, @price, @at)
            ON CONFLICT (uid, pid) DO NOTHING;
            """, ("@uid", uid), ("@pid", pid), ("@price", part.Price), ("@at", SqlTime.Of(now)));
        if (recorded == 0) return new PurchaseOutcome(PurchaseResult.AlreadyBought, coins);

        var left = await s.ScalarLongAsync("UPDATE users SET coins = coins - @price WHERE uid = @uid AND coins >= @price RETURNING coins;",
            ("@price", part.Price), ("@uid", uid));
        if (left is null)
        {
            s.Discard();
            return new PurchaseOutcome(PurchaseResult.NotEnoughCoins, coins);
        }
        return new PurchaseOutcome(PurchaseResult.Bought, (int)left.Value);
    });
}
