// Reads the "file" field of a multipart upload into memory, up to the size limit.
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace ShopServer.Uploads;

public static class UploadReader
{
    public const string FIELD_NAME = "file";

    // Room for the multipart framing and any small fields around the file.
    private const long FRAMING_ALLOWANCE = 64 * 1024;

    public static async Task<UploadReadResult> ReadFileAsync(HttpRequest request, long maxBytes)
    {
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var mediaType)
            || !mediaType.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            return new UploadReadResult(null, ShopMessages.NO_FILE);
        var boundary = HeaderUtilities.RemoveQuotes(mediaType.Boundary).Value;
        if (string.IsNullOrEmpty(boundary)) return new UploadReadResult(null, ShopMessages.NO_FILE);

        var limit = maxBytes + FRAMING_ALLOWANCE;
        if (request.ContentLength > limit) return new UploadReadResult(null, ShopMessages.FILE_TOO_LARGE);
        var sizeFeature = request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false }) sizeFeature.MaxRequestBodySize = limit;

        try
        {
            var reader = new MultipartReader(boundary, request.Body);
            while (await reader.ReadNextSectionAsync(request.HttpContext.RequestAborted) is { } section)
            {
                if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition)
                    || !disposition.IsFileDisposition()
                    || HeaderUtilities.RemoveQuotes(disposition.Name).Value != FIELD_NAME)
                    continue;
                var content = await ReadCappedAsync(section.Body, maxBytes, request.HttpContext.RequestAborted);
                return content is null
                    ? new UploadReadResult(null, ShopMessages.FILE_TOO_LARGE)
                    : new UploadReadResult(content, null);
            }
            return new UploadReadResult(null, ShopMessages.NO_FILE);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return new UploadReadResult(null, ShopMessages.FILE_TOO_LARGE);
        }
        catch (InvalidDataException)
        {
            // The multipart framing itself is broken.
            return new UploadReadResult(null, ShopMessages.NO_FILE);
        }
    }

    /// <summary>The whole stream, or null as soon as it proves longer than <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream body, long maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
