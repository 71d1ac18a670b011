// A temporary folder with the fixture catalogue and an empty data folder, deleted afterwards.
namespace ShopServer.Tests;

internal sealed class TestFolder : IDisposable
{
    public TestFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "shop-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Directory.CreateDirectory(CatalogueDirectory);
        FixtureCatalogue.WriteTo(CatalogueDirectory);
        File.WriteAllBytes(Path.Combine(Root, "outside.png"), TestFiles.Png);
    }

    public string Root { get; }

    public string CatalogueDirectory => Path.Combine(Root, "catalogue");

    public string DataDirectory => Path.Combine(Root, "data");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open only leaves litter in the temporary folder.
        }
    }
}
