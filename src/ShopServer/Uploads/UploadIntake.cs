// Takes one upload in: receives it into a temporary file, checks what it is, counts it against the
// quota of uploads no work refers to, and hands it to the storage under a name the server makes.
namespace ShopServer.Uploads;

using System.Security.Cryptography;
using Microsoft.Extensions.Logging;

public sealed class UploadIntake(ShopPaths paths, UploadStore uploads, IUploadStorage storage, ShopServerOptions options, ILogger<UploadIntake> logger)
{
    /// <summary>The stored path below the resource base URL, such as "uploads/3fa1….png", or the refusal to show.</summary>
    public async Task<(string? Path, string? Refusal)> ReceiveAsync(HttpRequest request)
    {
        var read = await UploadReader.ReadFileAsync(request, options.MaxUploadBytes, paths.IncomingDirectory);
        if (read.Fault is not null)
            logger.LogInformation("Refused a malformed upload from {Address}: {Fault}", request.HttpContext.Connection.RemoteIpAddress, read.Fault);
        if (read.TemporaryFile is not { } temporary) return (null, read.Refusal ?? ShopMessages.NoFile);
        try
        {
            var kind = await UploadInspector.DetectAsync(temporary, request.HttpContext.RequestAborted);
            if (kind is null) return (null, ShopMessages.FileTypeNotAllowed);
            var name = $"{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))}.{kind}";
            var path = $"{ShopPaths.UploadsFolder}/{name}";
            // Recorded before it is stored: a crash in between leaves a record without a file, which
            // the sweep removes, never a file nobody knows of.
            var quota = await uploads.TryAddAsync(path, kind, read.Size, options.Clock.GetUtcNow(), ClientAddress.Of(request.HttpContext),
                options.MaxUnreferencedUploadBytes, options.MaxUnreferencedUploadBytesPerAddress);
            if (quota is not null) return (null, quota);
            try
            {
                await storage.PutAsync(name, temporary, request.HttpContext.RequestAborted);
            }
            catch
            {
                await uploads.RemoveAsync(path);
                throw;
            }
            return (path, null);
        }
        finally
        {
            FolderUploadStorage.TryDelete(temporary);
        }
    }
}
