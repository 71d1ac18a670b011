// The kit's output, generated once for the whole test run into a temporary folder.
namespace Content.Tests;

public static class GeneratedFolder
{
    private static readonly Lazy<TempDirectory> Folder = new(() =>
    {
        var folder = new TempDirectory("content-kit-");
        ContentKit.Generate(folder.Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => folder.Dispose();
        return folder;
    });

    public static string Path => Folder.Value.Path;

    public static string Assets => System.IO.Path.Combine(Path, "assets");

    public static string Catalogue => System.IO.Path.Combine(Path, "catalogue");

    /// <summary>The mesh folder, ending with a separator, as the importer takes it.</summary>
    public static string Meshes => System.IO.Path.Combine(Catalogue, "meshes") + System.IO.Path.DirectorySeparatorChar;
}
