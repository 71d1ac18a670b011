// Checks the file names a manifest lists before they become paths in the resource directory and
// parts of resource URLs. The names come from the server, so a name that could leave the
// directory or bend the URL is refused.
namespace Workshop.Net;

internal static class ResourceName
{
    // Characters no file system of ours accepts in a name, plus those that would change a URL's meaning.
    private static readonly char[] Forbidden = ['/', '\\', ':', '*', '?', '"', '<', '>', '|', '#', '%'];

    /// <summary>Why the name may not be used, or null when it is a plain file name.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "empty name";
        if (name is "." or "..") return "relative directory name";
        if (Path.IsPathRooted(name)) return "rooted name";
        foreach (var c in name)
        {
            if (char.IsControl(c)) return "control character in name";
            if (Array.IndexOf(Forbidden, c) >= 0) return $"'{c}' in name";
        }
        if (name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return "character invalid in file names";
        return null;
    }

    /// <summary>True when <paramref name="path"/> lies inside <paramref name="directory"/> once both are resolved.</summary>
    public static bool StaysInside(string path, string directory)
    {
        var root = Path.GetFullPath(directory);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }
}
