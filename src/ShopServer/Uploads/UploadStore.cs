// The files uploaded to the server, by the path it gave them, and the quota of those no work refers to.
namespace ShopServer.Uploads;

public sealed class UploadStore(ShopDatabase database)
{
    /// <summary>
    /// Records an upload of <paramref name="client"/> unless the uploads no work refers to would pass
    /// <paramref name="maxUnreferencedBytes"/> with it, or the client's own would pass
    /// <paramref name="maxPerClient"/>; the refusal to show then, else null. The counts and the insert
    /// hold one lock row, so servers sharing the database cannot pass the quota together.
    /// </summary>
    public Task<string?> TryAddAsync(string path, string kind, long size, DateTimeOffset now, string client, long maxUnreferencedBytes, long maxPerClient) =>
        database.WriteAsync(async s =>
        {
            await s.QuerySingleAsync($"SELECT name FROM named_locks WHERE name = @name{s.RowLock};", r => r.GetString(0), ("@name", Schema.UploadsLock));
            var pending = await s.ScalarLongAsync("SELECT COALESCE(SUM(size), 0) FROM uploads WHERE referenced = 0;") ?? 0;
            if (pending + size > maxUnreferencedBytes) return ShopMessages.UploadSpaceFull;
            var own = await s.ScalarLongAsync("SELECT COALESCE(SUM(size), 0) FROM uploads WHERE client = @client AND referenced = 0;", ("@client", client)) ?? 0;
            if (own + size > maxPerClient) return ShopMessages.UploadShareFull;
            await s.ExecuteAsync("INSERT INTO uploads (path, kind, size, created_at, client) VALUES (@path, @kind, @size, @at, @client);",
                ("@path", path), ("@kind", kind), ("@size", size), ("@at", SqlTime.Of(now)), ("@client", client));
            return (string?)null;
        });

    /// <summary>Forgets an upload whose file could not be stored.</summary>
    public Task RemoveAsync(string path) => database.WriteAsync(async s =>
        await s.ExecuteAsync("DELETE FROM uploads WHERE path = @path AND referenced = 0;", ("@path", path)));

    /// <summary>Those of <paramref name="paths"/> that are recorded uploads.</summary>
    public Task<HashSet<string>> RecordedAsync(IReadOnlyList<string> paths)
    {
        if (paths.Count == 0) return Task.FromResult(new HashSet<string>());
        var (list, args) = SqlInList.Of("p", paths);
        return database.ReadAsync(async s => (await s.QueryAsync(
            $"SELECT path FROM uploads WHERE path IN ({list});", r => r.GetString(0), args)).ToHashSet());
    }

    /// <summary>Forgets the uploads no work refers to that were made before <paramref name="before"/>, and returns their paths.</summary>
    public Task<List<string>> TakeUnreferencedAsync(DateTimeOffset before) => database.WriteAsync(async s => await s.QueryAsync(
        "DELETE FROM uploads WHERE referenced = 0 AND created_at < @before RETURNING path;", r => r.GetString(0),
        ("@before", SqlTime.Of(before))));
}
