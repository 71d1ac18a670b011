// Opening the data directory for a run: one run per directory (a second one is told, and touches
// nothing), a directory that cannot be made or written refused with a sentence naming it and the
// way out, and the log's first line of the run naming the build.
namespace Desktop.Tests.Startup;

using System.Diagnostics;
using Desktop.Startup;
using Engine.Platform;

/// <summary>
/// A successful open also directs the static Log to a file in the directory, so each test that
/// opens one calls Log.CloseFile before the directory is deleted.
/// </summary>
public class DataDirectoryTests : DesktopTest, IDisposable
{
    private readonly TempDirectory _dir = new("desktop-data-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ASecondOpenOfTheSameDirectoryIsRefusedWithoutTouchingItUntilTheFirstCloses()
    {
        var first = DataDirectory.Open(_dir.Path);
        Assert.NotNull(first);
        Log.Info("the first run's line");
        var before = Snapshot();
        try
        {
            // A directory in use gives null, whereas one that cannot be used throws
            // SettingsException.
            Assert.Null(DataDirectory.Open(_dir.Path));
            Assert.Equal(before, Snapshot());
        }
        finally
        {
            // Done in a finally block so that a failed assertion does not leave the log and the
            // directory held.
            Log.CloseFile();
            first!.Dispose();
        }
        using var next = DataDirectory.Open(_dir.Path);
        Assert.NotNull(next);
        Log.CloseFile();
    }

    [Fact]
    public void TheLogsFirstLineOfARunNamesTheBuildAndTheDirectory()
    {
        File.WriteAllText(_dir.File(DesktopApp.LogFileName), "a line of an earlier run\n");
        using (DataDirectory.Open(_dir.Path))
            Log.CloseFile();
        var lines = File.ReadAllLines(_dir.File(DesktopApp.LogFileName));
        // The log is appended to: lines[0] is the earlier run's line, so this run begins at
        // lines[1].
        Assert.Equal($"Desktop: {ProgramVersion.Text}, data directory '{_dir.Path}'.", lines[1]);
        Assert.Equal(_dir.Path, AppPaths.PersistentDataPath);
    }

    [Fact]
    public void AFileWhereTheDirectoryShouldBeIsRefusedWithASentence()
    {
        var file = _dir.File("not-a-folder");
        File.WriteAllText(file, "");
        var refusal = Assert.Throws<SettingsException>(() => DataDirectory.Open(file));
        Assert.Contains($"The data directory '{file}' cannot be used", refusal.Message);
        Assert.Contains("--data-dir DIR", refusal.Message);
    }

    [Fact]
    public void AReadOnlyDirectoryIsRefusedWithASentenceAlsoWhenAnEarlierRunLeftItsFiles()
    {
        var data = _dir.File("data");
        Directory.CreateDirectory(data);
        // Leaves an earlier run's files behind. On Unix a folder's mode stops files being created
        // in it, not existing ones being written, so finding those files usable must not be enough
        // to accept the folder.
        using (DataDirectory.Open(data))
            Log.CloseFile();
        // Disposed at the end of the test, before the class deletes its temporary directory, which
        // needs the folder writable again.
        using var readOnly = ReadOnlyFolder.Make(data);
        var refusal = Assert.Throws<SettingsException>(() => DataDirectory.Open(data));
        Assert.Contains($"The data directory '{data}' cannot be used", refusal.Message);
        Assert.Contains("make it writable", refusal.Message);
    }

    /// <summary>
    /// One line per entry with path, length (0 for a folder) and last write time, so a new, grown
    /// or rewritten file shows up. Sorted, because the enumeration order is not guaranteed.
    /// </summary>
    private string[] Snapshot() =>
        Directory.EnumerateFileSystemEntries(_dir.Path, "*", SearchOption.AllDirectories)
            .Select(p => $"{p} {(File.Exists(p) ? new FileInfo(p).Length : 0)} {File.GetLastWriteTimeUtc(p).Ticks}")
            .Order().ToArray();

    // A folder made read-only for this process: by its mode for an ordinary user, by mounting it
    // read-only for the superuser (whom modes do not stop).
    private sealed class ReadOnlyFolder : IDisposable
    {
        private readonly string _path;
        /// <summary>
        /// Tells Dispose which of the two ways to undo.
        /// </summary>
        private readonly bool _mounted;

        private ReadOnlyFolder(string path, bool mounted)
        {
            _path = path;
            _mounted = mounted;
        }

        public static ReadOnlyFolder Make(string path)
        {
            if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("Read-only folders are made the Unix way.");
            if (Environment.UserName != "root")
            {
                // Read and execute still let the folder be listed and entered; only the missing
                // write permission stops new files.
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return new ReadOnlyFolder(path, mounted: false);
            }
            // Mounting the folder onto itself makes it a mount of its own, so the remount that
            // follows turns only this folder read-only and not the whole file system.
            Run("mount", "--bind", path, path);
            Run("mount", "-o", "remount,bind,ro", path);
            return new ReadOnlyFolder(path, mounted: true);
        }

        public void Dispose()
        {
            if (_mounted) Run("umount", _path);
            else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        private static void Run(string file, params string[] args)
        {
            using var process = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true })!;
            // Read to the end before waiting: a process that fills the error pipe would otherwise
            // block, and the wait would never finish.
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)}: {error}");
        }
    }
}
