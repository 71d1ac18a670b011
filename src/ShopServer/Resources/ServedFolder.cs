// A folder files are served from, and the one way to find a file in it: the path, with every symbolic
// link along it followed, must end at a file inside the folder (itself with its links followed).
// A link that leads out of the folder, a loop of links, or a folder where a file is asked for finds
// nothing.
namespace ShopServer.Resources;

public sealed class ServedFolder
{
    // As many links as one path may pass through before it counts as a loop.
    private const int MAX_LINKS = 40;

    private readonly string _root;

    public ServedFolder(string directory) => _root = Path.TrimEndingDirectorySeparator(Resolve(Path.GetFullPath(directory), 0) ?? Path.GetFullPath(directory));

    /// <summary>The real path of the file at <paramref name="relativePath"/> inside the folder, or null.</summary>
    public string? FileAt(string relativePath)
    {
        var path = Path.GetFullPath(Path.Combine(_root, relativePath));
        if (!IsInside(path) || Resolve(path, 0) is not { } real || !IsInside(real)) return null;
        return File.Exists(real) ? real : null;
    }

    private bool IsInside(string path) => path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The path with every link along it followed; null for a loop or a link to nothing.</summary>
    private static string? Resolve(string path, int links)
    {
        var root = Path.GetPathRoot(path) ?? "";
        var current = root;
        foreach (var segment in path[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, segment);
            var info = new FileInfo(current);
            if (info.LinkTarget is null) continue;
            if (++links > MAX_LINKS) return null;
            var target = Path.GetFullPath(info.LinkTarget, Path.GetDirectoryName(current) ?? root);
            if (Resolve(target, links) is not { } resolved) return null;
            current = resolved;
        }
        return current;
    }
}
