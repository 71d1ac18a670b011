// Finds served files: uploads under "uploads/" in the upload storage, everything else in the
// catalogue folder. A path that leaves its folder, names a folder, passes through or names a hidden
// (dot) entry, or has a type the server does not serve finds nothing, and so does one whose links lead
// out of the catalogue folder.
namespace ShopServer.Resources;

using ShopServer.Uploads;

public sealed class ResourceFiles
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

    private readonly ServedFolder _catalogue;
    private readonly IUploadStorage _uploads;

    public ResourceFiles(ShopPaths paths, IUploadStorage uploads)
    {
        _catalogue = new ServedFolder(paths.CatalogueDirectory);
        _uploads = uploads;
    }

    /// <summary>
    /// For a path below "uploads/", the upload's name, or "" when it cannot be one of the server's
    /// names (hex digits and a kind: nothing a path could hide in); null for any other path.
    /// </summary>
    public static string? UploadName(string path)
    {
        var prefix = ShopPaths.UploadsFolder + "/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var name = path[prefix.Length..];
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 && name[..dot].All(char.IsAsciiHexDigitLower) && name[(dot + 1)..] is UploadKind.Png or UploadKind.Xml ? name : "";
    }

    /// <summary>A stored upload and its content type, or null.</summary>
    public async Task<(StoredUpload Upload, string ContentType)?> OpenUploadAsync(string name)
    {
        if (name.Length == 0 || await _uploads.OpenAsync(name) is not { } stored) return null;
        return (stored, ContentTypes[Path.GetExtension(name)]);
    }

    /// <summary>The catalogue file served at <paramref name="path"/> (below "/quarn/public/") and its content type, or null.</summary>
    public (string PhysicalPath, string ContentType, DateTimeOffset LastModified)? FindInCatalogue(string path)
    {
        if (!ContentTypes.TryGetValue(Path.GetExtension(path), out var contentType)) return null;
        if (path.Split('/', '\\').Any(segment => segment.Length == 0 || segment.StartsWith('.'))) return null;
        if (_catalogue.FileAt(path) is not { } file) return null;
        return (file, contentType, File.GetLastWriteTimeUtc(file));
    }
}
