// Uploads kept as files in one folder (local, or a network share every server mounts). A file is
// copied in under "NAME.part" and renamed, so a half-written one is never served.
namespace ShopServer.Uploads;

public sealed class FolderUploadStorage(string directory) : IUploadStorage
{
    private readonly Resources.ServedFolder _served = new(directory);

    public const string PartialSuffix = ".part";

    public async Task PutAsync(string name, string localFile, CancellationToken cancel)
    {
        var file = Path.Combine(directory, name);
        var partial = file + PartialSuffix;
        try
        {
            // A move when both are on one file system; across file systems Move copies.
            await Task.Run(() => File.Move(localFile, partial), cancel);
            File.Move(partial, file);
        }
        catch
        {
            File.Delete(partial);
            throw;
        }
    }

    public Task<StoredUpload?> OpenAsync(string name)
    {
        // A link that leads out of the folder, or a folder of an upload's name, is no upload.
        if (_served.FileAt(name) is not { } file) return Task.FromResult<StoredUpload?>(null);
        try
        {
            var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 4096, useAsync: true);
            // The time of the file just opened, not a second look-up by name.
            return Task.FromResult<StoredUpload?>(new StoredUpload(stream, File.GetLastWriteTimeUtc(stream.SafeFileHandle)));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or UnauthorizedAccessException)
        {
            return Task.FromResult<StoredUpload?>(null);
        }
    }

    public async Task ProbeAsync(CancellationToken cancel)
    {
        var probe = Path.Combine(directory, $"ready-{Guid.NewGuid():N}.probe");
        await File.WriteAllBytesAsync(probe, [1], cancel);
        File.Delete(probe);
    }

    public IEnumerable<string> NamesOlderThan(DateTimeOffset before) =>
        Directory.EnumerateFiles(directory)
            .Where(file => !file.EndsWith(PartialSuffix, StringComparison.Ordinal) && File.GetLastWriteTimeUtc(file) < before.UtcDateTime)
            .Select(Path.GetFileName)
            .OfType<string>();

    public Task DeleteAsync(string name)
    {
        File.Delete(Path.Combine(directory, name));
        return Task.CompletedTask;
    }

    public Task RemovePartialAsync(DateTimeOffset before)
    {
        RemovePartialFiles(directory, before.UtcDateTime);
        return Task.CompletedTask;
    }

    /// <summary>Deletes the partial files in <paramref name="folder"/> last written before <paramref name="before"/> (UTC); returns how many.</summary>
    internal static int RemovePartialFiles(string folder, DateTime before)
    {
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + PartialSuffix))
        {
            if (File.GetLastWriteTimeUtc(file) >= before) continue;
            TryDelete(file);
            removed++;
        }
        return removed;
    }

    /// <summary>Deletes a file; one that is gone or held by another process is left to the next sweep.</summary>
    internal static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
