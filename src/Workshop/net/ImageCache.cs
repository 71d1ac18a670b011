// The image directory as a cache of bounded size: pictures are written into it off the frame
// thread (each beside its place and moved in, so a cache file is always a whole PNG), and when the
// files together pass the bound the least recently used go first. Use is what this process has
// read or written; files it has not touched since it started count as older than any it has, in
// the order they were last written. A file just written is never the one removed.
namespace Workshop.Net;

using Engine.Platform;

public static class ImageCache
{
    /// <summary>The size the image directory is kept within, in bytes, unless set otherwise.</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;

    private const string PartSuffix = ".part";
    private static readonly object Gate = new();
    // Least recently used first; a file's size and its place in that order.
    private static readonly LinkedList<(string Path, long Bytes)> ByUse = new();
    private static readonly Dictionary<string, LinkedListNode<(string Path, long Bytes)>> ByPath = new(StringComparer.Ordinal);
    // Files read before the directory was first looked at (that happens off the frame thread, with
    // the first write), each once, in the order they were last read.
    private static readonly List<string> UsedBeforeLoad = new();
    private static string? _directory;
    private static long _totalBytes;
    private static long _maxBytes = DefaultMaxBytes;

    static ImageCache() => GlobalState.Register(() =>
    {
        lock (Gate)
        {
            Forget();
            _maxBytes = DefaultMaxBytes;
        }
    });

    /// <summary>The bound on the image directory's size, in bytes.</summary>
    public static long MaxBytes
    {
        get { lock (Gate) return _maxBytes; }
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            lock (Gate) _maxBytes = value;
        }
    }

    /// <summary>Notes that the cache file at <paramref name="path"/> was read, so it is kept longest.</summary>
    public static void NoteUse(string path)
    {
        path = Path.GetFullPath(path);
        lock (Gate)
        {
            if (_directory == Path.GetDirectoryName(path)) MoveToNewest(path);
            else
            {
                // A picture read again moves to the end instead of standing twice, so the list
                // stays as long as the files read however long no picture is written.
                UsedBeforeLoad.Remove(path);
                UsedBeforeLoad.Add(path);
            }
        }
    }

    /// <summary>Writes <paramref name="png"/> as the cache file <paramref name="path"/> off the frame
    /// thread, then removes the least recently used files while the directory is over its bound. The
    /// task ends once that is done; a write that fails is logged and leaves no file.</summary>
    public static Task WriteAsync(string path, byte[] png)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(png);
        return Task.Run(() => Write(path, png));
    }

    private static void Write(string path, byte[] png)
    {
        path = Path.GetFullPath(path);
        var beside = path + PartSuffix;
        try
        {
            File.WriteAllBytes(beside, png);
            File.Move(beside, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"LoadImage---cache not written:{path}---{e.Message}");
            TryDelete(beside);
            return;
        }
        lock (Gate)
        {
            if (!Load(path)) return;
            if (ByPath.Remove(path, out var old))
            {
                ByUse.Remove(old);
                _totalBytes -= old.Value.Bytes;
            }
            ByPath[path] = ByUse.AddLast((path, png.LongLength));
            _totalBytes += png.LongLength;
            TrimLocked(keep: path);
        }
    }

    // Reads the directory once (its files, oldest written first) the first time a file of it is used.
    private static bool Load(string path)
    {
        var directory = Path.GetDirectoryName(path);
        if (directory is null) return false;
        if (_directory == directory) return true;
        var usedBefore = UsedBeforeLoad.ToArray();
        Forget();
        _directory = directory;
        try
        {
            var files = new DirectoryInfo(directory).GetFiles()
                .Where(static f => !f.Name.EndsWith(PartSuffix, StringComparison.Ordinal))
                .OrderBy(static f => f.LastWriteTimeUtc);
            foreach (var file in files)
            {
                ByPath[file.FullName] = ByUse.AddLast((file.FullName, file.Length));
                _totalBytes += file.Length;
            }
            foreach (var used in usedBefore) MoveToNewest(used);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"LoadImage---cache not read:{directory}---{e.Message}");
        }
        return true;
    }

    private static void MoveToNewest(string path)
    {
        if (!ByPath.TryGetValue(path, out var node)) return;
        ByUse.Remove(node);
        ByUse.AddLast(node);
    }

    private static void TrimLocked(string keep)
    {
        var node = ByUse.First;
        while (_totalBytes > _maxBytes && node is not null)
        {
            var next = node.Next;
            if (node.Value.Path != keep && TryDelete(node.Value.Path))
            {
                ByUse.Remove(node);
                ByPath.Remove(node.Value.Path);
                _totalBytes -= node.Value.Bytes;
            }
            node = next;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"LoadImage---cache file not removed:{path}---{e.Message}");
            return false;
        }
    }

    private static void Forget()
    {
        ByUse.Clear();
        ByPath.Clear();
        UsedBeforeLoad.Clear();
        _directory = null;
        _totalBytes = 0;
    }
}
