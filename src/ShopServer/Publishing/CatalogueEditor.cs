// The operator's changes to the catalogue the running servers list: published parts added, any
// part repriced, hidden, shown or removed. Every change is one transaction; the servers read the
// tables on each list request, so they show it at once.
namespace ShopServer.Publishing;

public sealed class CatalogueEditor(ShopDatabase database)
{
    /// <summary>Published parts are numbered from here, clear of the ids a catalogue file gives its parts.</summary>
    public const int FirstPublishedPid = 10001;

    /// <summary>Published parts are listed after a category's seeded ones, in the order they were published.</summary>
    public const int FirstPublishedOrder = 1_000_000;

    private const string EntryQuery = """
        SELECT p.pid, c.ckey, c.cname, p.name, p.type, p.price, p.listed, p.config, p.scene, p.picture,
               (SELECT COUNT(*) FROM purchases b WHERE b.pid = p.pid),
               (SELECT COUNT(*) FROM works w WHERE p.pid IN (w.acc_id, w.base_id, w.eye_id, w.hand_id, w.head_id, w.trunk_id))
             + (SELECT COUNT(*) FROM work_extra_parts x WHERE x.pid = p.pid)
        FROM parts p JOIN categories c ON c.cid = p.cid
        """;

    /// <summary>Every part, listed or not, in tab order and list order.</summary>
    public Task<List<CatalogueEntry>> ListAsync() =>
        database.ReadAsync(s => s.QueryAsync(EntryQuery + " ORDER BY c.sort_order, p.sort_order, p.pid;", Entry));

    /// <summary>The scene paths of a category's listed parts, in list order.</summary>
    public Task<List<string>> ScenesAsync(int cid) => database.ReadAsync(s => s.QueryAsync(
        "SELECT scene FROM parts WHERE cid = @cid AND listed = 1 ORDER BY sort_order;", r => r.GetString(0), ("@cid", cid)));

    /// <summary>Lists a published part last in its category; returns its new id.</summary>
    public Task<int> AddAsync(int cid, string name, int type, int price, string config, string scene, string picture) =>
        database.WriteExclusiveAsync(async s =>
        {
            var pid = (int)Math.Max(FirstPublishedPid, (await s.ScalarLongAsync("SELECT MAX(pid) FROM parts;") ?? 0) + 1);
            var order = (int)Math.Max(FirstPublishedOrder, (await s.ScalarLongAsync("SELECT MAX(sort_order) FROM parts;") ?? 0) + 1);
            await s.ExecuteAsync("""
                INSERT INTO parts (pid, cid, name, type, price, config, scene, picture, sort_order, listed)
                VALUES (@pid, @cid, @name, @type, @price, @config, @scene, @picture, @order, 1);
                """,
                ("@pid", pid), ("@cid", cid), ("@name", name), ("@type", type), ("@price", price),
                ("@config", config), ("@scene", scene), ("@picture", picture), ("@order", order));
            return pid;
        });

    /// <summary>Changes what is given of a part's price and visibility; the part as it is now, or null when there is none.</summary>
    public Task<CatalogueEntry?> SetAsync(int pid, (int Type, int Price)? price, bool? listed) => database.WriteAsync(async s =>
    {
        if (price is { } p)
            await s.ExecuteAsync("UPDATE parts SET type = @type, price = @price WHERE pid = @pid;", ("@type", p.Type), ("@price", p.Price), ("@pid", pid));
        if (listed is { } l)
            await s.ExecuteAsync("UPDATE parts SET listed = @listed WHERE pid = @pid;", ("@listed", l ? 1 : 0), ("@pid", pid));
        return await Find(s, pid);
    });

    /// <summary>
    /// Deletes a part nobody has; one that someone bought or wears in a saved work is hidden instead.
    /// The part as it was, or null when there is none.
    /// </summary>
    public Task<CatalogueEntry?> RemoveAsync(int pid) => database.WriteAsync(async s =>
    {
        // The part's row is locked first, so no purchase of it can slip in between the count and the delete.
        if (await s.ScalarLongAsync($"SELECT pid FROM parts WHERE pid = @pid{s.RowLock};", ("@pid", pid)) is null) return null;
        var entry = (await Find(s, pid))!;
        if (entry.Owned) await s.ExecuteAsync("UPDATE parts SET listed = 0 WHERE pid = @pid;", ("@pid", pid));
        else await s.ExecuteAsync("DELETE FROM parts WHERE pid = @pid;", ("@pid", pid));
        return entry;
    });

    private static Task<CatalogueEntry?> Find(SqlSession s, int pid) =>
        s.QuerySingleAsync(EntryQuery + " WHERE p.pid = @pid;", r => (CatalogueEntry?)Entry(r), ("@pid", pid));

    private static CatalogueEntry Entry(System.Data.Common.DbDataReader r) => new(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3),
        r.GetInt32(4), r.GetInt32(5), r.GetInt32(6) != 0, r.GetString(7), r.GetString(8), r.GetString(9), r.GetInt64(10), r.GetInt64(11));
}
