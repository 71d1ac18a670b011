// Brings the server up to date before it takes requests: schema, leftovers of earlier runs swept, then
// the catalogue, seeded from the catalogue folder while the database has none.
namespace ShopServer;

using System.Text;
using Microsoft.Extensions.Logging;
using ShopServer.Catalogue;
using ShopServer.Uploads;

public sealed class ShopStartup(ShopDatabase database, CatalogueStore catalogue, UploadSweeper sweeper, ShopPaths paths, ShopServerOptions options, ILogger<ShopStartup> logger)
{
    public async Task PrepareAsync()
    {
        if ("e\u0301".Normalize(NormalizationForm.FormC) != "\u00e9")
            logger.LogWarning("This process runs without Unicode tables (invariant globalization): user names are compared as written, not normalised.");
        await database.PrepareAsync(options.Clock.GetUtcNow());
        await sweeper.SweepAsync(atStart: true);
        var seeded = await CatalogueSeeding.SeedAsync(catalogue, paths.CatalogueDirectory, onlyWhenEmpty: true, warning => logger.LogWarning("{Warning}", warning));
        var (categories, parts) = await catalogue.ListedCountsAsync();
        logger.LogInformation("Shop ready: {Categories} categories, {Parts} parts {How} {Folder}; data in {Data}.",
            categories, parts, seeded ? "seeded from" : "served from", paths.CatalogueDirectory, paths.DataDirectory);
    }
}
