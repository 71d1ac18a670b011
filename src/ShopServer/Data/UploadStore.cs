// The files uploaded to the server, by the path it gave them.
namespace ShopServer.Data;

public sealed class UploadStore(ShopDatabase database)
{
    public Task AddAsync(string path, string kind, long size, DateTimeOffset now) => database.WriteAsync(s => s.Execute(
        "INSERT INTO uploads (path, kind, size, created_at) VALUES (@path, @kind, @size, @at);",
        ("@path", path), ("@kind", kind), ("@size", size), ("@at", SqlTime.Of(now))));

    /// <summary>The kind ("png" or "xml") of the upload stored under <paramref name="path"/>, or null when there is none.</summary>
    public Task<string?> KindOfAsync(string path) => database.ReadAsync(s => s.QuerySingle(
        "SELECT kind FROM uploads WHERE path = @path;", r => r.GetString(0), ("@path", path)));
}
