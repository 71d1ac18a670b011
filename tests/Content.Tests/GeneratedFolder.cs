// The kit's output, generated once for the whole test run into a temporary folder.
namespace Content.Tests;

public static class GeneratedFolder
{
    private static readonly Lazy<string> Folder = new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("content-kit-").FullName;
        ContentKit.Generate(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        };
        return folder;
    });

    public static string Path => Folder.Value;

    public static string Assets => System.IO.Path.Combine(Path, "assets");

    public static string Catalogue => System.IO.Path.Combine(Path, "catalogue");

    /// <summary>The mesh folder, ending with a separator, as the importer takes it.</summary>
    public static string Meshes => System.IO.Path.Combine(Catalogue, "meshes") + System.IO.Path.DirectorySeparatorChar;
}
