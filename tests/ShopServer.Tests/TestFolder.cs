// A temporary folder with the fixture catalogue and an empty data folder, and, when the tests run on
// PostgreSQL, a schema of its own; both deleted afterwards.
namespace ShopServer.Tests;

internal sealed class TestFolder : IDisposable
{
    private readonly TempDirectory _root = new("shop-tests-");
    private readonly bool _ownsDatabase;

    /// <param name="sharedDatabase">A PostgreSQL connection string another folder's server uses too; the caller drops it.</param>
    public TestFolder(string? sharedDatabase = null)
    {
        Directory.CreateDirectory(CatalogueDirectory);
        FixtureCatalogue.WriteTo(CatalogueDirectory);
        File.WriteAllBytes(Path.Combine(Root, "outside.png"), TestFiles.Png);
        DatabaseConnectionString = sharedDatabase ?? (TestDatabase.UsesPostgres ? TestDatabase.CreateSchema() : null);
        _ownsDatabase = sharedDatabase is null;
    }

    /// <summary>The PostgreSQL connection string of this folder's data, or null for SQLite in the data folder.</summary>
    public string? DatabaseConnectionString { get; }

    public string Root => _root.Path;

    public string CatalogueDirectory => Path.Combine(Root, "catalogue");

    public string DataDirectory => Path.Combine(Root, "data");

    public void Dispose()
    {
        if (_ownsDatabase && DatabaseConnectionString is not null) TestDatabase.DropSchema(DatabaseConnectionString);
        _root.Dispose();
    }
}
