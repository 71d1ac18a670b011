// The categories and parts the shop lists: seeded from the catalogue folder's catalogue.json, and
// changed since by the operator (parts published, repriced, hidden).
namespace ShopServer.Catalogue;

public sealed class CatalogueStore(ShopDatabase database)
{
    /// <summary>
    /// Makes the listed categories and the listed parts that were not published exactly those of the
    /// catalogue, in its order; published parts keep what the operator set. Entries that left the
    /// catalogue stay in the tables, unlisted, because purchases refer to them. Servers starting
    /// together on one database synchronise one after another. With <paramref name="onlyWhenEmpty"/>
    /// nothing happens once the tables hold a category. True when it wrote.
    /// </summary>
    public Task<bool> SyncAsync(CatalogueFile catalogue, bool onlyWhenEmpty = false) => database.WriteExclusiveAsync(async s =>
    {
        if (onlyWhenEmpty && await s.ScalarLongAsync("SELECT COUNT(*) FROM categories;") > 0) return false;
        var published = await s.QueryAsync($"SELECT pid FROM parts WHERE {Published};", r => r.GetInt32(0));
        if (catalogue.Parts.FirstOrDefault(p => published.Contains(p.Pid)) is { } taken)
            throw new InvalidDataException($"The catalogue's part {taken.Pid} (\"{taken.Name}\") has the id of a published part; give it another id.");
        await s.ExecuteAsync("UPDATE categories SET listed = 0;");
        await s.ExecuteAsync($"UPDATE parts SET listed = 0 WHERE NOT {Published};");
        for (var i = 0; i < catalogue.Categories.Count; i++)
        {
            var c = catalogue.Categories[i];
            await s.ExecuteAsync("""
                INSERT INTO categories (cid, cname, ckey, picture, sort_order, listed)
                VALUES (@cid, @cname, @ckey, @picture, @order, 1)
                ON CONFLICT (cid) DO UPDATE SET cname = excluded.cname, ckey = excluded.ckey,
                    picture = excluded.picture, sort_order = excluded.sort_order, listed = 1;
                """,
                ("@cid", c.Cid), ("@cname", c.Cname), ("@ckey", c.Ckey), ("@picture", c.Picture), ("@order", i));
        }
        for (var i = 0; i < catalogue.Parts.Count; i++)
        {
            var p = catalogue.Parts[i];
            await s.ExecuteAsync("""
                INSERT INTO parts (pid, cid, name, type, price, config, scene, picture, sort_order, listed)
                VALUES (@pid, @cid, @name, @type, @price, @config, @scene, @picture, @order, 1)
                ON CONFLICT (pid) DO UPDATE SET cid = excluded.cid, name = excluded.name, type = excluded.type,
                    price = excluded.price, config = excluded.config, scene = excluded.scene,
                    picture = excluded.picture, sort_order = excluded.sort_order, listed = 1;
                """,
                ("@pid", p.Pid), ("@cid", p.Cid), ("@name", p.Name), ("@type", p.Type), ("@price", p.Price),
                ("@config", p.Config), ("@scene", p.Scene), ("@picture", p.Picture), ("@order", i));
        }
        return true;
    });

    /// <summary>The condition that a row of parts was published rather than seeded: its files are in the published folder.</summary>
    public const string Published = "config LIKE '" + Content.Publishing.PublishedLayout.Folder + "/%'";

    /// <summary>True while the tables hold no category: nothing was ever seeded or published.</summary>
    public Task<bool> IsEmptyAsync() => database.ReadAsync(async s => await s.ScalarLongAsync("SELECT COUNT(*) FROM categories;") == 0);

    /// <summary>How many categories and parts the shop lists.</summary>
    public Task<(long Categories, long Parts)> ListedCountsAsync() => database.ReadAsync(async s => (
        await s.ScalarLongAsync("SELECT COUNT(*) FROM categories WHERE listed = 1;") ?? 0,
        await s.ScalarLongAsync("SELECT COUNT(*) FROM parts p JOIN categories c ON c.cid = p.cid WHERE p.listed = 1 AND c.listed = 1;") ?? 0));

    /// <summary>The listed categories in tab order.</summary>
    public Task<List<CategoryRow>> CategoriesAsync() => database.ReadAsync(async s => await s.QueryAsync(
        "SELECT cid, cname, ckey, picture FROM categories WHERE listed = 1 ORDER BY sort_order;",
        r => new CategoryRow(r.GetInt32(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3))));

    /// <summary>
    /// Up to <paramref name="count"/> listed parts of a category from position <paramref name="skip"/>,
    /// each marked with whether user <paramref name="uid"/> bought it.
    /// </summary>
    public Task<List<PartRow>> PartsAsync(int uid, int cid, int skip, int count) => database.ReadAsync(async s => await s.QueryAsync("""
        SELECT p.pid, p.cid, p.type, p.price, p.config, p.scene, p.picture,
               CASE WHEN b.uid IS NULL THEN 0 ELSE 1 END
        FROM parts p
        LEFT JOIN purchases b ON b.pid = p.pid AND b.uid = @uid
        WHERE p.cid = @cid AND p.listed = 1
        ORDER BY p.sort_order
        LIMIT @count OFFSET @skip;
        """,
        r => new PartRow(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3),
            r.GetString(4), r.GetString(5), r.GetString(6), r.GetInt32(7) != 0),
        ("@uid", uid), ("@cid", cid), ("@count", count), ("@skip", skip)));

    /// <summary>Category key and files of each part in <paramref name="pids"/> that exists, listed or not.</summary>
    public Task<List<PartFileRow>> PartFilesAsync(IReadOnlyCollection<int> pids)
    {
        if (pids.Count == 0) return Task.FromResult(new List<PartFileRow>());
        var (list, args) = SqlInList.Of("p", pids);
        return PartFilesWhereAsync($"p.pid IN ({list})", args);
    }

    /// <summary>
    /// Category key and files of every listed part whose listed category is not one of
    /// <paramref name="excludedKeys"/>, in tab order and list order.
    /// </summary>
    public Task<List<PartFileRow>> PartFilesOutsideAsync(IReadOnlyList<string> excludedKeys)
    {
        var (list, args) = SqlInList.Of("k", excludedKeys);
        var outside = args.Length == 0 ? "" : $" AND c.ckey NOT IN ({list})";
        return PartFilesWhereAsync($"p.listed = 1 AND c.listed = 1{outside}", args);
    }

    /// <summary>Category key and files of the parts that meet <paramref name="condition"/>, in tab order and list order.</summary>
    private Task<List<PartFileRow>> PartFilesWhereAsync(string condition, (string Name, object? Value)[] args) =>
        database.ReadAsync(async s => await s.QueryAsync($"""
            SELECT p.pid, c.ckey, p.config, p.scene
            FROM parts p JOIN categories c ON c.cid = p.cid
            WHERE {condition}
            ORDER BY c.sort_order, p.sort_order;
            """,
            r => new PartFileRow(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3)), args));
}
