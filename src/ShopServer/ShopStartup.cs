// Brings the database up to date before the server takes requests: schema, then the catalogue.
using Microsoft.Extensions.Logging;
using ShopServer.Catalogue;

namespace ShopServer;

public sealed class ShopStartup(ShopDatabase database, CatalogueStore catalogue, ShopPaths paths, ShopServerOptions options, ILogger<ShopStartup> logger)
{
    public async Task PrepareAsync()
    {
        await database.PrepareAsync(options.Clock.GetUtcNow());
        var file = CatalogueReader.Read(paths.CatalogueDirectory, out var missing);
        foreach (var path in missing)
            logger.LogWarning("The catalogue names {Path}, which is not in {Folder}; its URL will answer 404.", path, paths.CatalogueDirectory);
        await catalogue.SyncAsync(file);
        logger.LogInformation("Shop ready: {Categories} categories, {Parts} parts from {Folder}; data in {Data}.",
            file.Categories.Count, file.Parts.Count, paths.CatalogueDirectory, paths.DataDirectory);
    }
}
