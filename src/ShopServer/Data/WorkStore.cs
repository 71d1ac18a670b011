// The works users saved.
namespace ShopServer.Data;

public sealed class WorkStore(ShopDatabase database)
{
    private const string COLUMNS = "lid, acc_id, base_id, eye_id, hand_id, head_id, trunk_id, pic_path, xml_path, created_at";

    /// <summary>Registers a work of user <paramref name="uid"/> and returns its id.</summary>
    public Task<int> AddAsync(int uid, WorkParts parts, string picPath, string xmlPath, DateTimeOffset now) => database.WriteAsync(s => (int)s.ScalarLong("""
        INSERT INTO works (uid, acc_id, base_id, eye_id, hand_id, head_id, trunk_id, pic_path, xml_path, created_at)
        VALUES (@uid, @acc, @base, @eye, @hand, @head, @trunk, @pic, @xml, @at)
        RETURNING lid;
        """,
        ("@uid", uid), ("@acc", parts.AccId), ("@base", parts.BaseId), ("@eye", parts.EyeId), ("@hand", parts.HandId),
        ("@head", parts.HeadId), ("@trunk", parts.TrunkId), ("@pic", picPath), ("@xml", xmlPath),
        ("@at", SqlTime.Of(now)))!.Value);

    /// <summary>Work <paramref name="lid"/> when it belongs to user <paramref name="uid"/>.</summary>
    public Task<WorkRow?> FindAsync(int uid, int lid) => database.ReadAsync(s => s.QuerySingle(
        $"SELECT {COLUMNS} FROM works WHERE lid = @lid AND uid = @uid;", Map, ("@lid", lid), ("@uid", uid)));

    /// <summary>The works of user <paramref name="uid"/>, newest first.</summary>
    public Task<List<WorkRow>> ListAsync(int uid) => database.ReadAsync(s => s.Query(
        $"SELECT {COLUMNS} FROM works WHERE uid = @uid ORDER BY lid DESC;", Map, ("@uid", uid)));

    private static WorkRow Map(System.Data.Common.DbDataReader r) => new(
        r.GetInt32(0),
        new WorkParts(r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6)),
        r.GetString(7), r.GetString(8), r.GetString(9));
}
