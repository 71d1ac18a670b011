// Tells from a failed file operation what is wrong with the local store. Operating systems report
// the same cause differently (Unix error numbers, Windows error codes, exception types), so the
// classification looks at the exception and, where that is not enough, at the path itself.
namespace Engine.Web;

public static class StoreProblems
{
    // Unix error numbers, which .NET passes on as an IOException's HResult.
    private const int Enospc = 28, Erofs = 30, Eisdir = 21, Edquot = 122;

    // Windows errors as HRESULTs: ERROR_WRITE_PROTECT, ERROR_HANDLE_DISK_FULL, ERROR_DISK_FULL.
    private const int WriteProtect = unchecked((int)0x80070013), HandleDiskFull = unchecked((int)0x80070027), DiskFull = unchecked((int)0x80070070);

    /// <summary>What <paramref name="failure"/>, met while writing <paramref name="path"/>, says about the store.</summary>
    public static StoreProblem Of(Exception failure, string path)
    {
        ArgumentNullException.ThrowIfNull(failure);
        if (Directory.Exists(path)) return StoreProblem.FolderInTheWay;
        return failure switch
        {
            UnauthorizedAccessException => StoreProblem.NotWritable,
            DirectoryNotFoundException => StoreProblem.FolderMissing,
            IOException { HResult: Enospc or Edquot or HandleDiskFull or DiskFull } => StoreProblem.DiskFull,
            IOException { HResult: Erofs or WriteProtect } => StoreProblem.NotWritable,
            IOException { HResult: Eisdir } => StoreProblem.FolderInTheWay,
            _ => StoreProblem.Other,
        };
    }
}
