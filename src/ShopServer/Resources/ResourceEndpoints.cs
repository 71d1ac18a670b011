// The resource server under "/quarn/public/": eye pictures, meshes, part files and pictures, uploads.

namespace ShopServer.Resources;

public static class ResourceEndpoints
{
    public static void MapResources(this IEndpointRouteBuilder app) =>
        app.MapMethods(ShopRoutes.RESOURCE_BASE + "{**path}", [HttpMethods.Get, HttpMethods.Head], Serve);

    private static Results<PhysicalFileHttpResult, NotFound> Serve(string? path, ResourceFiles files)
    {
        if (path is null || files.Find(path) is not { } found) return TypedResults.NotFound();
        return TypedResults.PhysicalFile(found.PhysicalPath, found.ContentType,
            lastModified: found.LastModified, enableRangeProcessing: true);
    }
}
