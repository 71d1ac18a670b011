// Joins file names read from model files to the directory they must stay in.
namespace Workshop.Model;

internal static class ModelPaths
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// directory + name + extension, or null when the name (which comes from a downloaded file) would
    /// lead outside the directory, for instance through "..".
    /// </summary>
    public static string? InDirectory(string directory, string name, string extension)
    {
        var path = directory + name + extension;
        try
        {
            var full = Path.GetFullPath(path);
            var root = Path.GetFullPath(directory);
            return full.StartsWith(root, PathComparison) ? path : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }
}
