// Finds served files: uploads under "uploads/", everything else in the catalogue folder. A path that
// leaves its folder, names a folder, a hidden or dot file, or a type the server does not serve finds nothing.
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;

namespace ShopServer.Resources;

public sealed class ResourceFiles : IDisposable
{
    private static readonly Dictionary<string, string> ContentTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = "image/png",
        [".json"] = "application/json",
        [".xml"] = "application/xml",
        [".simx"] = "application/octet-stream",
        [".mesh"] = "application/octet-stream",
        [".mcd"] = "application/octet-stream",
    };

    private readonly PhysicalFileProvider _catalogue;
    private readonly PhysicalFileProvider _uploads;

    public ResourceFiles(ShopPaths paths)
    {
        _catalogue = new PhysicalFileProvider(paths.CatalogueDirectory, ExclusionFilters.Sensitive);
        _uploads = new PhysicalFileProvider(paths.UploadsDirectory, ExclusionFilters.Sensitive);
    }

    /// <summary>The file served at <paramref name="path"/> (below "/quarn/public/") and its content type, or null.</summary>
    public (string PhysicalPath, string ContentType, DateTimeOffset LastModified)? Find(string path)
    {
        if (!ContentTypes.TryGetValue(Path.GetExtension(path), out var contentType)) return null;
        var uploadsPrefix = ShopPaths.UPLOADS_FOLDER + "/";
        var file = path.StartsWith(uploadsPrefix, StringComparison.Ordinal)
            ? _uploads.GetFileInfo(path[uploadsPrefix.Length..])
            : _catalogue.GetFileInfo(path);
        if (!file.Exists || file.IsDirectory || file.PhysicalPath is null) return null;
        return (file.PhysicalPath, contentType, file.LastModified);
    }

    public void Dispose()
    {
        _catalogue.Dispose();
        _uploads.Dispose();
    }
}
