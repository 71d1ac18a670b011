// Streams the "file" field of a multipart upload into a temporary file, counting bytes as they come,
// so no upload is held in memory and one past the limit is cut off as soon as it passes it.
namespace ShopServer.Uploads;

using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

public static class UploadReader
{
    public const string FieldName = "file";

    /// <summary>Room for the multipart framing and any small fields around the file.</summary>
    public const long FramingAllowance = 64 * 1024;

    /// <summary>
    /// A body past the limit, up to this many times the limit, is read to its end before the refusal is
    /// sent: a client that sends its whole body before it reads the reply (as .NET's and Python's do)
    /// then reads the server's message, not a broken connection. A larger one is cut off unread.
    /// </summary>
    public const int DrainedTimesLimit = 4;

    // The MultipartReader keeps section headers in memory; these caps keep that small.
    private const int HeadersLengthLimit = 8 * 1024;
    private const int CopyBufferBytes = 64 * 1024;

    public static async Task<UploadReadResult> ReadFileAsync(HttpRequest request, long maxBytes, string incomingDirectory)
    {
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var mediaType)
            || !mediaType.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            return UploadReadResult.Refused(ShopMessages.NoFile);
        var boundary = HeaderUtilities.RemoveQuotes(mediaType.Boundary).Value;
        if (string.IsNullOrEmpty(boundary) || boundary.Length > 200) return UploadReadResult.Refused(ShopMessages.NoFile);

        var limit = maxBytes + FramingAllowance;
        var drained = DrainedTimesLimit * limit;
        if (request.ContentLength > drained) return UploadReadResult.Refused(ShopMessages.FileTooLarge);
        var sizeFeature = request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false }) sizeFeature.MaxRequestBodySize = drained;

        var cancel = request.HttpContext.RequestAborted;
        if (request.ContentLength > limit) return await DrainedAsync(request.Body, cancel);
        var temporary = Path.Combine(incomingDirectory, $"{Guid.NewGuid():N}{FolderUploadStorage.PartialSuffix}");
        var keep = false;
        try
        {
            var reader = new MultipartReader(boundary, request.Body) { HeadersLengthLimit = HeadersLengthLimit };
            while (await reader.ReadNextSectionAsync(cancel) is { } section)
            {
                if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition)
                    || !disposition.IsFileDisposition()
                    || HeaderUtilities.RemoveQuotes(disposition.Name).Value != FieldName)
                    continue;
                var size = await CopyCappedAsync(section.Body, temporary, maxBytes, cancel);
                if (size is null) return await DrainedAsync(request.Body, cancel);
                keep = true;
                return new UploadReadResult(temporary, size.Value, null);
            }
            return UploadReadResult.Refused(ShopMessages.NoFile);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return UploadReadResult.Refused(ShopMessages.FileTooLarge);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException && !cancel.IsCancellationRequested)
        {
            // Broken framing: a wrong or missing closing boundary, a body cut short, oversized headers.
            return UploadReadResult.Refused(ShopMessages.UploadBroken, e.Message);
        }
        finally
        {
            if (!keep) FolderUploadStorage.TryDelete(temporary);
        }
    }

    /// <summary>The refusal of a body past the limit, once the rest of it is read (or it proved past what is read).</summary>
    private static async Task<UploadReadResult> DrainedAsync(Stream body, CancellationToken cancel)
    {
        var chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(CopyBufferBytes);
        try
        {
            while (await body.ReadAsync(chunk.AsMemory(0, CopyBufferBytes), cancel) > 0) { }
        }
        catch (BadHttpRequestException)
        {
            // Past what is drained, or cut short: the connection closes after the reply.
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(chunk);
        }
        return UploadReadResult.Refused(ShopMessages.FileTooLarge);
    }

    /// <summary>Copies the stream into <paramref name="file"/>; null as soon as it proves longer than <paramref name="maxBytes"/>.</summary>
    private static async Task<long?> CopyCappedAsync(Stream body, string file, long maxBytes, CancellationToken cancel)
    {
        await using var output = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None, 0, useAsync: true);
        var chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(CopyBufferBytes);
        try
        {
            long total = 0;
            int read;
            while ((read = await body.ReadAsync(chunk.AsMemory(0, CopyBufferBytes), cancel)) > 0)
            {
                total += read;
                if (total > maxBytes) return null;
                await output.WriteAsync(chunk.AsMemory(0, read), cancel);
            }
            return total;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(chunk);
        }
    }
}
