// A folder files are served from, and the one way to find a file in it: the path, with every symbolic
// link along it followed, must end at a file inside the folder (itself with its links followed).
// A link that leads out of the folder, a loop of links, or a folder where a file is asked for finds
// nothing.
namespace ShopServer.Resources;

public sealed class ServedFolder
{
    // As many links as one path may pass through before it counts as a loop.
    private const int MaxLinks = 40;

    // The folder's real path, found once: a look-up follows only the links below it.
    private readonly string _root;

    public ServedFolder(string directory)
    {
        var full = Path.GetFullPath(directory);
        _root = Path.TrimEndingDirectorySeparator(Resolve(full, 0) ?? full);
    }

    /// <summary>The real path of the file at <paramref name="relativePath"/> inside the folder, or null.</summary>
    public string? FileAt(string relativePath)
    {
        var path = Path.GetFullPath(Path.Combine(_root, relativePath));
        if (!IsInside(path) || Follow(_root, path[(_root.Length + 1)..], 0) is not { } real || !IsInside(real)) return null;
        return File.Exists(real) ? real : null;
    }

    private bool IsInside(string path) => path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The absolute path with every link along it followed; null for a loop or a link to nothing.</summary>
    private static string? Resolve(string path, int links)
    {
        var root = Path.GetPathRoot(path) ?? "";
        return Follow(root, path[root.Length..], links);
    }

    /// <summary>
    /// <paramref name="relative"/> below the real folder <paramref name="from"/>, with every link along it
    /// followed; null for a loop or a link to nothing.
    /// </summary>
    private static string? Follow(string from, string relative, int links)
    {
        var current = from;
        foreach (var segment in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, segment);
            var info = new FileInfo(current);
            if (info.LinkTarget is null) continue;
            if (++links > MaxLinks) return null;
            var target = Path.GetFullPath(info.LinkTarget, Path.GetDirectoryName(current) ?? from);
            if (Resolve(target, links) is not { } resolved) return null;
            current = resolved;
        }
        return current;
    }
}
