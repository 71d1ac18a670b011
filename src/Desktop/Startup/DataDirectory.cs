// The data directory, opened for one run of the program: made when missing, held by this run alone
// (a lock file kept open until the run ends, so a second copy of the program on the same directory
// stops before it touches anything), checked to be writable, and with the log opened in it, whose
// first line of the run names the build.
namespace Desktop.Startup;

using Engine.Platform;

public sealed class DataDirectory : IDisposable
{
    public const string LockFileName = "instance.lock";
    private const string WriteCheckFileName = ".write-check";

    private readonly FileStream _lock;

    private DataDirectory(FileStream held) => _lock = held;

    /// <summary>
    /// Opens <paramref name="path"/> for this run and makes it the persistent data path; null when
    /// another copy of the program holds it. Throws <see cref="SettingsException"/> with a sentence
    /// for the user when it cannot be made or written.
    /// </summary>
    public static DataDirectory? Open(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable(path, e);
        }
        var held = TakeLock(path);
        if (held is null) return null;
        try
        {
            CheckWritable(path);
            AppPaths.PersistentDataPath = path;
            Log.OpenFile(Path.Combine(path, DesktopApp.LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held.Dispose();
            throw Unusable(path, e);
        }
        Log.Info($"Desktop: {ProgramVersion.Text}, data directory '{path}'.");
        return new DataDirectory(held);
    }

    /// <summary>The sentence shown when another copy of the program holds <paramref name="path"/>.</summary>
    public static string InUseMessage(string path) =>
        $"{ProgramVersion.ProductName} is already running with the data directory '{path}'. Use that window, or close it before starting again.";

    public void Dispose() => _lock.Dispose();

    // The lock is the file's exclusive open: the system gives it up when the process ends, however it ends.
    private static FileStream? TakeLock(string directory)
    {
        var path = Path.Combine(directory, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable(directory, e);
        }
    }

    // Windows reports a file open elsewhere as a sharing or lock violation; Unix systems report the
    // lock another process holds as "would block" (its number differs between Linux and macOS).
    private static bool IsHeldElsewhere(IOException e)
    {
        const int sharingViolation = 32, lockViolation = 33, wouldBlockLinux = 11, wouldBlockMac = 35;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is sharingViolation or lockViolation;
        return e.HResult == (OperatingSystem.IsMacOS() ? wouldBlockMac : wouldBlockLinux);
    }

    // The lock file may be left from an earlier run while the directory itself has become read-only.
    private static void CheckWritable(string directory)
    {
        using var probe = new FileStream(Path.Combine(directory, WriteCheckFileName), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
    }

    private static SettingsException Unusable(string path, Exception e) =>
        new($"The data directory '{path}' cannot be used: {e.Message} {ProgramVersion.ProductName} keeps its store, log and settings there: make it writable, or choose another with --data-dir DIR.");
}
