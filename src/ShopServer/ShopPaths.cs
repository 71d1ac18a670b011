// Where a running server keeps its files, resolved once from the options.
namespace ShopServer;

/// <param name="IncomingDirectory">This server's own folder of uploads still being received (*.part files).</param>
public sealed record ShopPaths(string DataDirectory, string DatabaseFile, string UploadsDirectory, string CatalogueDirectory, string IncomingDirectory)
{
    /// <summary>The folder below the resource base URL under which uploads are served.</summary>
    public const string UPLOADS_FOLDER = "uploads";

    /// <summary>
    /// Resolves the folders and creates the ones the server writes to. Without a catalogue folder
    /// the content kit writes its content under the data folder and its catalogue is used.
    /// </summary>
    public static ShopPaths Resolve(ShopServerOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.DataDirectory))
            throw new ArgumentException("The shop server needs a data directory.", nameof(options));
        var data = Path.GetFullPath(options.DataDirectory);
        Directory.CreateDirectory(data);
        var uploads = string.IsNullOrWhiteSpace(options.UploadsDirectory)
            ? Path.Combine(data, UPLOADS_FOLDER)
            : Path.GetFullPath(options.UploadsDirectory);
        Directory.CreateDirectory(uploads);
        var incoming = Path.Combine(data, "incoming");
        Directory.CreateDirectory(incoming);
        string catalogue;
        if (string.IsNullOrWhiteSpace(options.CatalogueDirectory))
        {
            var content = Path.Combine(data, "content");
            Content.ContentKit.EnsureGenerated(content);
            catalogue = Path.Combine(content, "catalogue");
        }
        else
        {
            catalogue = Path.GetFullPath(options.CatalogueDirectory);
        }
        return new ShopPaths(data, Path.Combine(data, "shop.db"), uploads, catalogue, incoming);
    }
}
