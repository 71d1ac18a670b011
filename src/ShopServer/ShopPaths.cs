// Where a running server keeps its files, resolved once from the options.
namespace ShopServer;

/// <param name="IncomingDirectory">This server's own folder of uploads still being received (*.part files).</param>
public sealed record ShopPaths(string DataDirectory, string DatabaseFile, string UploadsDirectory, string CatalogueDirectory, string IncomingDirectory)
{
    /// <summary>The folder below the resource base URL under which uploads are served.</summary>
    public const string UploadsFolder = "uploads";

    /// <summary>
    /// Resolves the folders and creates the ones the server writes to. Without a catalogue folder
    /// the catalogue is that of the sample content under the data folder, which
    /// <see cref="PrepareSampleContentAsync"/> writes.
    /// </summary>
    public static ShopPaths Resolve(ShopServerOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.DataDirectory))
            throw new ArgumentException("The shop server needs a data directory.", nameof(options));
        var data = Path.GetFullPath(options.DataDirectory);
        Directory.CreateDirectory(data);
        var uploads = string.IsNullOrWhiteSpace(options.UploadsDirectory)
            ? Path.Combine(data, UploadsFolder)
            : Path.GetFullPath(options.UploadsDirectory);
        Directory.CreateDirectory(uploads);
        var incoming = Path.Combine(data, "incoming");
        Directory.CreateDirectory(incoming);
        string catalogue;
        if (string.IsNullOrWhiteSpace(options.CatalogueDirectory))
        {
            catalogue = Path.Combine(SampleContentDirectory(data), "catalogue");
        }
        else
        {
            catalogue = Path.GetFullPath(options.CatalogueDirectory);
        }
        return new ShopPaths(data, Path.Combine(data, "shop.db"), uploads, catalogue, incoming);
    }

    /// <summary>
    /// Without a catalogue folder in the options, generates the sample content under the data folder
    /// unless a current copy is there (the first start on a fresh data folder renders every part's
    /// picture and takes a while); waits for another process writing it without holding a thread.
    /// Call it after <see cref="Resolve"/>, which checks the options.
    /// </summary>
    public static Task PrepareSampleContentAsync(ShopServerOptions options, CancellationToken cancellationToken = default) =>
        string.IsNullOrWhiteSpace(options.CatalogueDirectory)
            ? Content.ContentKit.EnsureGeneratedAsync(SampleContentDirectory(Path.GetFullPath(options.DataDirectory)), cancellationToken)
            : Task.CompletedTask;

    private static string SampleContentDirectory(string dataDirectory) => Path.Combine(dataDirectory, "content");
}
