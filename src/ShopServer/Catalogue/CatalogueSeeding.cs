// Puts the catalogue folder's catalogue.json into the database: at a server's start only while the
// database holds no catalogue yet, so what the operator changed since (parts published, repriced,
// hidden) survives restarts; and again whenever the operator asks ("parts seed").
namespace ShopServer.Catalogue;

public static class CatalogueSeeding
{
    /// <summary>
    /// Seeds from <paramref name="catalogueDirectory"/> when <paramref name="onlyWhenEmpty"/> is false
    /// or the database has no catalogue; true when it did. Each file catalogue.json names that is not
    /// in the folder is told to <paramref name="warn"/>. Throws <see cref="InvalidDataException"/> for
    /// a catalogue.json that is missing or inconsistent.
    /// </summary>
    public static async Task<bool> SeedAsync(CatalogueStore store, string catalogueDirectory, bool onlyWhenEmpty, Action<string> warn)
    {
        if (onlyWhenEmpty && !await store.IsEmptyAsync()) return false;
        var file = CatalogueReader.Read(catalogueDirectory, out var missing);
        foreach (var path in missing) warn($"The catalogue names {path}, which is not in {catalogueDirectory}; its URL will answer 404.");
        return await store.SyncAsync(file, onlyWhenEmpty);
    }
}
