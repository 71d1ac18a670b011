// Brings the server up to date before it takes requests: schema, leftovers of earlier runs swept, then the catalogue.
using System.Text;
using Microsoft.Extensions.Logging;
using ShopServer.Catalogue;
using ShopServer.Uploads;

namespace ShopServer;

/// <summary>
/// PrepareAsync awaits each step before the next, so the sweep and the catalogue sync find the
/// schema in place. A step that throws ends the preparation.
/// </summary>
public sealed class ShopStartup(ShopDatabase database, CatalogueStore catalogue, UploadSweeper sweeper, ShopPaths paths, ShopServerOptions options, ILogger<ShopStartup> logger)
{
    public async Task PrepareAsync()
    {
        // With Unicode tables, "e" plus a combining accent composes to one character; without them
        // the comparison fails, which is logged and does not stop the start.
        if ("e\u0301".Normalize(NormalizationForm.FormC) != "\u00e9")
            logger.LogWarning("This process runs without Unicode tables (invariant globalization): user names are compared as written, not normalised.");
        await database.PrepareAsync(options.Clock.GetUtcNow());
        await sweeper.SweepAsync(atStart: true);
        var file = CatalogueReader.Read(paths.CatalogueDirectory, out var missing);
        // Missing files only cause warnings; the catalogue is still synced with their entries.
        foreach (var path in missing)
            logger.LogWarning("The catalogue names {Path}, which is not in {Folder}; its URL will answer 404.", path, paths.CatalogueDirectory);
        await catalogue.SyncAsync(file);
        logger.LogInformation("Shop ready: {Categories} categories, {Parts} parts from {Folder}; data in {Data}.",
            file.Categories.Count, file.Parts.Count, paths.CatalogueDirectory, paths.DataDirectory);
    }
}
