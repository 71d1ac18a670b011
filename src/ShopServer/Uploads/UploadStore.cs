// The files uploaded to the server, by the path it gave them, and the quota of those no work refers to.
namespace ShopServer.Uploads;

public sealed class UploadStore(ShopDatabase database)
{
    /// <summary>
    /// Records an upload unless the uploads no work refers to would pass <paramref name="maxUnreferencedBytes"/>
    /// with it; false then. The count and the insert hold one lock row, so servers sharing the
    /// database cannot pass the quota together.
    /// </summary>
    public Task<bool> TryAddAsync(string path, string kind, long size, DateTimeOffset now, long maxUnreferencedBytes) => database.WriteAsync(async s =>
    {
        await s.QuerySingleAsync($"SELECT name FROM named_locks WHERE name = @name{s.RowLock};", r => r.GetString(0), ("@name", Schema.UPLOADS_LOCK));
        var pending = await s.ScalarLongAsync("SELECT COALESCE(SUM(size), 0) FROM uploads WHERE referenced = 0;") ?? 0;
        if (pending + size > maxUnreferencedBytes) return false;
        await s.ExecuteAsync("INSERT INTO uploads (path, kind, size, created_at) VALUES (@path, @kind, @size, @at);",
            ("@path", path), ("@kind", kind), ("@size", size), ("@at", SqlTime.Of(now)));
        return true;
    });

    /// <summary>Forgets an upload whose file could not be stored.</summary>
    public Task RemoveAsync(string path) => database.WriteAsync(async s =>
        await s.ExecuteAsync("DELETE FROM uploads WHERE path = @path AND referenced = 0;", ("@path", path)));

    /// <summary>Forgets the uploads no work refers to that were made before <paramref name="before"/>, and returns their paths.</summary>
    public Task<List<string>> TakeUnreferencedAsync(DateTimeOffset before) => database.WriteAsync(async s => await s.QueryAsync(
        "DELETE FROM uploads WHERE referenced = 0 AND created_at < @before RETURNING path;", r => r.GetString(0),
        ("@before", SqlTime.Of(before))));
}
