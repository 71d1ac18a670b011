// The works users saved.
namespace ShopServer.Works;

public sealed class WorkStore(ShopDatabase database)
{
    private const string Columns = "lid, acc_id, base_id, eye_id, hand_id, head_id, trunk_id, pic_path, xml_path, created_at";

    /// <summary>
    /// Why the six ids cannot be registered by user <paramref name="uid"/>, or null when they can: each is
    /// 0 (nothing chosen) or a part of its slot's category that is free or bought by the user.
    /// </summary>
    public Task<string?> PartsRefusalAsync(int uid, WorkParts parts)
    {
        var ids = parts.Ids.ToList();
        if (ids.Any(id => id < 0)) return Task.FromResult<string?>(ShopMessages.WorkPartInvalid);
        var chosen = ids.Where(id => id != 0).Distinct().ToList();
        if (chosen.Count == 0) return Task.FromResult<string?>(null);
        var (list, pidArgs) = SqlInList.Of("p", chosen);
        var args = pidArgs.Append(("@uid", uid)).ToArray();
        return database.ReadAsync(async s =>
        {
            var found = (await s.QueryAsync($"""
                SELECT p.pid, c.ckey, p.type, CASE WHEN b.uid IS NULL THEN 0 ELSE 1 END
                FROM parts p JOIN categories c ON c.cid = p.cid
                LEFT JOIN purchases b ON b.pid = p.pid AND b.uid = @uid
                WHERE p.pid IN ({list});
                """, r => (Pid: r.GetInt32(0), Ckey: r.GetString(1), Paid: r.GetInt32(2) == Purchases.PurchaseStore.PaidType, Bought: r.GetInt32(3) != 0),
                args)).ToDictionary(p => p.Pid);
            for (var slot = 0; slot < ids.Count; slot++)
            {
                if (ids[slot] == 0) continue;
                if (!found.TryGetValue(ids[slot], out var part) || part.Ckey != WorkParts.SlotKeys[slot]) return ShopMessages.WorkPartInvalid;
                if (part.Paid && !part.Bought) return ShopMessages.WorkPartNotBought;
            }
            return (string?)null;
        });
    }

    /// <summary>
    /// Whether user <paramref name="uid"/> may register a work of <paramref name="parts"/> with these two
    /// uploads: they must be uploads of the two kinds that no work holds yet, unless the user's own work
    /// of the same uploads and ids holds them (a registration sent again), which is then named.
    /// </summary>
    public Task<WorkUploadsCheck> CheckUploadsAsync(int uid, WorkParts parts, (string Path, string Kind) picture, (string Path, string Kind) xml) =>
        database.ReadAsync(async s =>
        {
            var uploads = await s.QueryAsync("SELECT path, kind, referenced FROM uploads WHERE path = @pic OR path = @xml;",
                r => (Path: r.GetString(0), Kind: r.GetString(1), Referenced: r.GetInt32(2) != 0), ("@pic", picture.Path), ("@xml", xml.Path));
            bool Has((string Path, string Kind) upload) => uploads.Any(u => u.Path == upload.Path && u.Kind == upload.Kind);
            if (picture.Path == xml.Path || !Has(picture) || !Has(xml)) return new WorkUploadsCheck(null, ShopMessages.WorkFilesInvalid);
            if (!uploads.Any(u => u.Referenced)) return WorkUploadsCheck.Free;
            var existing = await s.ScalarLongAsync("""
                SELECT lid FROM works
                WHERE uid = @uid AND pic_path = @pic AND xml_path = @xml AND acc_id = @acc AND base_id = @base
                  AND eye_id = @eye AND hand_id = @hand AND head_id = @head AND trunk_id = @trunk
                ORDER BY lid LIMIT 1;
                """, ("@uid", uid), ("@pic", picture.Path), ("@xml", xml.Path), ("@acc", parts.AccId), ("@base", parts.BaseId),
                ("@eye", parts.EyeId), ("@hand", parts.HandId), ("@head", parts.HeadId), ("@trunk", parts.TrunkId));
            return existing is { } lid ? new WorkUploadsCheck((int)lid, null) : new WorkUploadsCheck(null, ShopMessages.WorkFilesTaken);
        });

    /// <summary>
    /// Registers a work of user <paramref name="uid"/> and returns its id; null (and nothing stored) unless
    /// the two paths name uploads of kinds <paramref name="picKind"/> and <paramref name="xmlKind"/> that no
    /// work holds yet. The uploads are marked as held in the same transaction, so the sweep of unused ones
    /// never takes them and no second work can take them too.
    /// <paramref name="extraPartIds"/> are kept with the work: parts of categories outside the six slots.
    /// </summary>
    public Task<int?> AddAsync(int uid, WorkParts parts, IReadOnlyList<int> extraPartIds,
        (string Path, string Kind) picture, (string Path, string Kind) xml, DateTimeOffset now) =>
        database.WriteAsync(async s =>
        {
            foreach (var (path, kind) in new[] { picture, xml })
            {
                if (await s.ExecuteAsync("UPDATE uploads SET referenced = 1 WHERE path = @path AND kind = @kind AND referenced = 0;",
                        ("@path", path), ("@kind", kind)) == 1)
                    continue;
                s.Discard();
                return null;
            }
            var lid = await s.ScalarLongAsync("""
                INSERT INTO works (uid, acc_id, base_id, eye_id, hand_id, head_id, trunk_id, pic_path, xml_path, created_at)
                VALUES (@uid, @acc, @base, @eye, @hand, @head, @trunk, @pic, @xml, @at)
                RETURNING lid;
                """,
                ("@uid", uid), ("@acc", parts.AccId), ("@base", parts.BaseId), ("@eye", parts.EyeId), ("@hand", parts.HandId),
                ("@head", parts.HeadId), ("@trunk", parts.TrunkId), ("@pic", picture.Path), ("@xml", xml.Path),
                ("@at", SqlTime.Of(now)));
            var id = (int)lid!.Value;
            foreach (var pid in extraPartIds.Distinct())
                await s.ExecuteAsync("INSERT INTO work_extra_parts (lid, pid) VALUES (@lid, @pid);", ("@lid", id), ("@pid", pid));
            return (int?)id;
        });

    /// <summary>Work <paramref name="lid"/> when it belongs to user <paramref name="uid"/>.</summary>
    public Task<WorkRow?> FindAsync(int uid, int lid) => database.ReadAsync(async s => await s.QuerySingleAsync(
        $"SELECT {Columns} FROM works WHERE lid = @lid AND uid = @uid;", Map, ("@lid", lid), ("@uid", uid)));

    /// <summary>The works of user <paramref name="uid"/>, newest first, each with its extra parts.</summary>
    public Task<List<WorkRow>> ListAsync(int uid) => database.ReadAsync(async s =>
    {
        var works = await s.QueryAsync($"SELECT {Columns} FROM works WHERE uid = @uid ORDER BY lid DESC;", Map, ("@uid", uid));
        var extras = (await s.QueryAsync("""
            SELECT x.lid, x.pid FROM work_extra_parts x JOIN works w ON w.lid = x.lid
            WHERE w.uid = @uid ORDER BY x.lid, x.pid;
            """, r => (Lid: r.GetInt32(0), Pid: r.GetInt32(1)), ("@uid", uid)))
            .ToLookup(x => x.Lid, x => x.Pid);
        return works.Select(w => w with { ExtraPartIds = extras[w.Lid].ToList() }).ToList();
    });

    private static WorkRow Map(System.Data.Common.DbDataReader r) => new(
        r.GetInt32(0),
        new WorkParts(r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6)),
        r.GetString(7), r.GetString(8), r.GetString(9));
}
