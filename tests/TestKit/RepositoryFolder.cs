// The checkout the tests were built from: found by walking up from the test's output folder to the
// folder that holds the solution file.
namespace TestKit;

public static class RepositoryFolder
{
    private static readonly Lazy<string> Root = new(() =>
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (System.IO.File.Exists(System.IO.Path.Combine(folder.FullName, "BrickWorkshop.slnx"))) return folder.FullName;
        throw new DirectoryNotFoundException($"No BrickWorkshop.slnx above {AppContext.BaseDirectory}.");
    });

    public static string Path => Root.Value;

    /// <summary>A path inside the checkout, given with forward slashes ("docs/architecture.md").</summary>
    public static string File(string relative) => System.IO.Path.Combine([Path, .. relative.Split('/')]);
}
