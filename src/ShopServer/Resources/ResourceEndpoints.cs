// The resource server under "/quarn/public/": eye pictures, meshes, part files and pictures from the
// catalogue folder, and uploads from the upload storage. Every reply tells browsers not to guess
// types; uploaded XML is served as plain text to save, never as a document to render.

namespace ShopServer.Resources;

public static class ResourceEndpoints
{
    public static void MapResources(this IEndpointRouteBuilder app) =>
        app.MapMethods(ShopRoutes.ResourceBase + "{**path}", [HttpMethods.Get, HttpMethods.Head], Serve);

    private static async Task<IResult> Serve(string? path, ResourceFiles files, HttpResponse response)
    {
        response.Headers.XContentTypeOptions = "nosniff";
        if (path is null) return TypedResults.NotFound();
        if (ResourceFiles.UploadName(path) is { } upload)
        {
            if (await files.OpenUploadAsync(upload) is not { } stored) return TypedResults.NotFound();
            var isXml = upload.EndsWith(".xml", StringComparison.Ordinal);
            if (isXml) response.Headers.ContentDisposition = $"attachment; filename=\"{upload}\"";
            response.Headers.ContentSecurityPolicy = "default-src 'none'; sandbox";
            return TypedResults.Stream(stored.Upload.Content, isXml ? "text/plain; charset=utf-8" : stored.ContentType,
                lastModified: stored.Upload.LastModified, enableRangeProcessing: true);
        }
        if (files.FindInCatalogue(path) is not { } found) return TypedResults.NotFound();
        return TypedResults.PhysicalFile(found.PhysicalPath, found.ContentType, lastModified: found.LastModified, enableRangeProcessing: true);
    }
}
