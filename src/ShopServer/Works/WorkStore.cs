// The works users saved.
namespace ShopServer.Works;

public sealed class WorkStore(ShopDatabase database)
{
    private const string COLUMNS = "lid, acc_id, base_id, eye_id, hand_id, head_id, trunk_id, pic_path, xml_path, created_at";

    /// <summary>
    /// Registers a work of user <paramref name="uid"/> and returns its id; null (and nothing stored) unless
    /// the two paths name uploads of kinds <paramref name="picKind"/> and <paramref name="xmlKind"/>. The
    /// uploads are marked as referred to in the same transaction, so the sweep of unused ones never takes them.
    /// <paramref name="extraPartIds"/> are kept with the work: parts of categories outside the six slots.
    /// </summary>
    public Task<int?> AddAsync(int uid, WorkParts parts, IReadOnlyList<int> extraPartIds,
        (string Path, string Kind) picture, (string Path, string Kind) xml, DateTimeOffset now) =>
        database.WriteAsync(async s =>
        {
            foreach (var (path, kind) in new[] { picture, xml })
            {
                if (await s.ExecuteAsync("UPDATE uploads SET referenced = 1 WHERE path = @path AND kind = @kind;", ("@path", path), ("@kind", kind)) == 1) continue;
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
        $"SELECT {COLUMNS} FROM works WHERE lid = @lid AND uid = @uid;", Map, ("@lid", lid), ("@uid", uid)));

    /// <summary>The works of user <paramref name="uid"/>, newest first, each with its extra parts.</summary>
    public Task<List<WorkRow>> ListAsync(int uid) => database.ReadAsync(async s =>
    {
        var works = await s.QueryAsync($"SELECT {COLUMNS} FROM works WHERE uid = @uid ORDER BY lid DESC;", Map, ("@uid", uid));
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
