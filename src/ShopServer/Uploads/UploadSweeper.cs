// Removes what uploads leave behind: uploads no work took up within their lifetime, and partial
// files of uploads a crash or a dropped connection cut off. Runs at start and then periodically.
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace ShopServer.Uploads;

public sealed class UploadSweeper(ShopPaths paths, UploadStore uploads, IUploadStorage storage, ShopServerOptions options, ILogger<UploadSweeper> logger)
    : BackgroundService
{
    /// <summary>A partial file this old belongs to no upload still arriving.</summary>
    public static readonly TimeSpan PartialFileAge = TimeSpan.FromHours(1);

    /// <summary>
    /// One sweep. At start every partial file of this server's incoming folder is left over from
    /// before; later only old ones are, since uploads may be arriving.
    /// </summary>
    public async Task SweepAsync(bool atStart)
    {
        var expired = await uploads.TakeUnreferencedAsync(options.Clock.GetUtcNow() - options.UnreferencedUploadLifetime);
        foreach (var path in expired)
            await storage.DeleteAsync(path[(ShopPaths.UPLOADS_FOLDER.Length + 1)..]);
        // File times are the machine's, whatever clock the shop's rules run on.
        var partialBefore = TimeProvider.System.GetUtcNow() - PartialFileAge;
        await storage.RemovePartialAsync(partialBefore);
        var partial = FolderUploadStorage.RemovePartialFiles(paths.IncomingDirectory, atStart ? DateTime.MaxValue : partialBefore.UtcDateTime);
        if (expired.Count > 0 || partial > 0)
            logger.LogInformation("Swept {Uploads} uploads no work used and {Partial} partial files.", expired.Count, partial);
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(options.SweepInterval);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try
                {
                    await SweepAsync(atStart: false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException or DatabaseUnavailableException)
                {
                    logger.LogWarning("The sweep of old uploads failed and will run again: {Message}", e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
