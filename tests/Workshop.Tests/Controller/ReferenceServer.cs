// The embedded reference server on 127.0.0.1, started once for a test class, serving a small
// catalogue whose resource folder holds the meshes of FigureFiles (and one kept only there, so a
// fetch of it takes real frames). The module's server bases point at it.
namespace Workshop.Tests.Controller;

using global::Workshop.Net;
using ShopServer;

public sealed class ReferenceServer : IAsyncLifetime
{
    /// <summary>A mesh that only the server has, for flows that must wait on a download.</summary>
    public const string RemoteOnlyMesh = "box_remote";

    private ShopServerHost? _host;

    public string Root { get; } = Directory.CreateTempSubdirectory("workshop-server-").FullName;

    public ShopServerHost Host => _host ?? throw new InvalidOperationException("The server has not started.");

    public async Task InitializeAsync()
    {
        var catalogue = Path.Combine(Root, "catalogue");
        FigureFiles.WriteMeshes(Path.Combine(catalogue, "meshes"));
        Content.Formats.MeshFileWriter.WriteFile(Path.Combine(catalogue, "meshes", RemoteOnlyMesh + ".mesh"), RemoteOnlyMesh,
            FigureFiles.Box(new(-12, 2, -12), new(12, 30, 12)));
        Directory.CreateDirectory(Path.Combine(catalogue, "eyes"));
        File.WriteAllText(Path.Combine(catalogue, "catalogue.json"), """{ "version": 1, "categories": [], "parts": [] }""");
        _host = await ShopServerHost.StartAsync(new ShopServerOptions
        {
            DataDirectory = Path.Combine(Root, "server"),
            CatalogueDirectory = catalogue,
            Port = 0,
            LogLine = _ => { },
        });
    }

    /// <summary>Points the module at this server (tests set it again, as the engine state is process-wide).</summary>
    public void Use()
    {
        Constants.BASE_URL = Host.ShopBaseUrl;
        Constants.BASE_RESOURCE_URL = Host.ResourceBaseUrl;
    }

    public async Task DisposeAsync()
    {
        if (_host is not null) await _host.DisposeAsync();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
