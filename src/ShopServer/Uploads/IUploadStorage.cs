// Where accepted uploads are kept: a folder every server of one database sees, or later an object
// store. Names are the server's own ("3fa1….png"), never a client's.
namespace ShopServer.Uploads;

public interface IUploadStorage
{
    /// <summary>Takes the finished local file <paramref name="localFile"/> in as <paramref name="name"/>; it is served whole or not at all.</summary>
    Task PutAsync(string name, string localFile, CancellationToken cancel);

    /// <summary>The stored upload for reading, or null when there is none.</summary>
    Task<StoredUpload?> OpenAsync(string name);

    /// <summary>The names of the stored uploads last written before <paramref name="before"/>.</summary>
    IEnumerable<string> NamesOlderThan(DateTimeOffset before);

    /// <summary>Removes an upload; a missing one is no error.</summary>
    Task DeleteAsync(string name);

    /// <summary>Writes and removes a small file of no upload's name; throws when the storage cannot take files.</summary>
    Task ProbeAsync(CancellationToken cancel);

    /// <summary>Removes what interrupted <see cref="PutAsync"/> calls left behind before <paramref name="before"/>.</summary>
    Task RemovePartialAsync(DateTimeOffset before);
}
