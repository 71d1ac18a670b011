// Removes what uploads leave behind: uploads no work took up within their lifetime, files of uploads
// no record knows (what a sweep cut off between forgetting records and deleting files leaves), and
// partial files of uploads a crash or a dropped connection cut off. Runs at start and then periodically.
namespace ShopServer.Uploads;

using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

public sealed class UploadSweeper(ShopPaths paths, UploadStore uploads, IUploadStorage storage, ShopServerOptions options, ILogger<UploadSweeper> logger)
    : BackgroundService
{
    // Names looked up in the database at a time when files are matched with records.
    private const int ReconcileBatch = 200;

    /// <summary>A partial file this old belongs to no upload still arriving.</summary>
    public static readonly TimeSpan PartialFileAge = TimeSpan.FromHours(1);

    /// <summary>
    /// One sweep. At start every partial file of this server's incoming folder is left over from
    /// before; later only old ones are, since uploads may be arriving.
    /// </summary>
    public async Task SweepAsync(bool atStart)
    {
        var expiredBefore = options.Clock.GetUtcNow() - options.UnreferencedUploadLifetime;
        // Records go first, so no work being saved meanwhile takes an upload whose file is going.
        var expired = await uploads.TakeUnreferencedAsync(expiredBefore);
        foreach (var path in expired)
            await storage.DeleteAsync(path[(ShopPaths.UploadsFolder.Length + 1)..]);
        // File times are the machine's, whatever clock the shop's rules run on.
        var machineNow = TimeProvider.System.GetUtcNow();
        var orphans = await RemoveUnrecordedAsync(machineNow - options.UnreferencedUploadLifetime);
        var partialBefore = machineNow - PartialFileAge;
        await storage.RemovePartialAsync(partialBefore);
        var partial = FolderUploadStorage.RemovePartialFiles(paths.IncomingDirectory, atStart ? DateTime.MaxValue : partialBefore.UtcDateTime);
        if (expired.Count > 0 || partial > 0 || orphans > 0)
            logger.LogInformation("Swept {Uploads} uploads no work used, {Orphans} files no upload record knows and {Partial} partial files.",
                expired.Count, orphans, partial);
    }

    /// <summary>Deletes the stored files written before <paramref name="before"/> that no upload record names; returns how many.</summary>
    private async Task<int> RemoveUnrecordedAsync(DateTimeOffset before)
    {
        var removed = 0;
        foreach (var batch in storage.NamesOlderThan(before).Where(n => Resources.ResourceFiles.UploadName($"{ShopPaths.UploadsFolder}/{n}") is { Length: > 0 })
                     .Chunk(ReconcileBatch))
        {
            var recorded = await uploads.RecordedAsync(batch.Select(n => $"{ShopPaths.UploadsFolder}/{n}").ToList());
            foreach (var name in batch.Where(n => !recorded.Contains($"{ShopPaths.UploadsFolder}/{n}")))
            {
                await storage.DeleteAsync(name);
                removed++;
            }
        }
        return removed;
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
