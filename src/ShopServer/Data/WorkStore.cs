// The works users saved.
namespace ShopServer.Data;

public sealed class WorkStore(ShopDatabase database)
{
    private const string COLUMNS = "lid, acc_id, base_id, eye_id, hand_id, head_id, trunk_id, pic_path, xml_path, created_at";

    /// <summary>
    /// Registers a work of user <paramref name="uid"/> and returns its id; null (and nothing stored) unless
    /// the two paths name uploads of kinds <paramref name="picKind"/> and <paramref name="xmlKind"/>. The
    /// uploads are marked as referred to in the same transaction, so the sweep of unused ones never takes them.
    /// </summary>
    public Task<int?> AddAsync(int uid, WorkParts parts, (string Path, string Kind) picture, (string Path, string Kind) xml, DateTimeOffset now) =>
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
            return (int?)(int)lid!.Value;
        });

    /// <summary>Work <paramref name="lid"/> when it belongs to user <paramref name="uid"/>.</summary>
    public Task<WorkRow?> FindAsync(int uid, int lid) => database.ReadAsync(async s => await s.QuerySingleAsync(
        $"SELECT {COLUMNS} FROM works WHERE lid = @lid AND uid = @uid;", Map, ("@lid", lid), ("@uid", uid)));

    /// <summary>The works of user <paramref name="uid"/>, newest first.</summary>
    public Task<List<WorkRow>> ListAsync(int uid) => database.ReadAsync(async s => await s.QueryAsync(
        $"SELECT {COLUMNS} FROM works WHERE uid = @uid ORDER BY lid DESC;", Map, ("@uid", uid)));

    private static WorkRow Map(System.Data.Common.DbDataReader r) => new(
        r.GetInt32(0),
        new WorkParts(r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6)),
        r.GetString(7), r.GetString(8), r.GetString(9));
}
