// Turns a file:// URL into a local path. The store builds such URLs by joining "file:///" and a
// directory path as it stands, so extra leading slashes are tolerated and nothing is percent-decoded.
namespace Engine.Web;

internal static class LocalFileUrl
{
    private const string Prefix = "file://";

    public static bool IsFileUrl(string url) => url.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>The local path a file URL names.</summary>
    public static string ToPath(string url)
    {
        var rest = url[Prefix.Length..];
        var firstNonSlash = 0;
        while (firstNonSlash < rest.Length && (rest[firstNonSlash] == '/' || rest[firstNonSlash] == '\\')) firstNonSlash++;
        var trimmed = rest[firstNonSlash..];
        // "file:///C:/dir" names a drive; everywhere else the path is rooted at "/".
        if (trimmed.Length >= 2 && trimmed[1] == ':' && char.IsAsciiLetter(trimmed[0])) return trimmed;
        return "/" + trimmed;
    }
}
