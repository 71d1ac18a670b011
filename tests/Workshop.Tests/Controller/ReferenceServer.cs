// The embedded reference server on 127.0.0.1, started once for a test class, serving a small
// catalogue whose resource folder holds the meshes of FigureFiles (and one kept only there, so a
// fetch of it takes real frames) and the part shop of ShopCatalogue. The module's server bases
// point at it; tests sign in their own users through its host API.
namespace Workshop.Tests.Controller;

using System.Text;
using System.Text.Json;
using global::Workshop.Net;
using ShopServer;

public sealed class ReferenceServer : IAsyncLifetime
{
    /// <summary>A mesh that only the server has, for flows that must wait on a download.</summary>
    public const string RemoteOnlyMesh = "box_remote";

    private readonly TempDirectory _folder = new("workshop-server-");
    private ShopServerHost? _host;

    public string Root => _folder.Path;

    public ShopServerHost Host => _host ?? throw new InvalidOperationException("The server has not started.");

    public async Task InitializeAsync()
    {
        var catalogue = Path.Combine(Root, "catalogue");
        FigureFiles.WriteMeshes(Path.Combine(catalogue, "meshes"));
        Content.Formats.MeshFileWriter.WriteFile(Path.Combine(catalogue, "meshes", RemoteOnlyMesh + ".mesh"), RemoteOnlyMesh,
            FigureFiles.Box(new(-12, 2, -12), new(12, 30, 12)));
        Directory.CreateDirectory(Path.Combine(catalogue, "eyes"));
        Workshop.Tests.Shop.ShopCatalogue.Write(catalogue);
        _host = await ShopServerHost.StartAsync(new ShopServerOptions
        {
            DataDirectory = Path.Combine(Root, "server"),
            CatalogueDirectory = catalogue,
            Port = 0,
            LogLine = _ => { },
        });
    }

    /// <summary>Registers a new user on the server and returns the user header the host gives for it, and its coins.</summary>
    public (string Header, int Coins) SignIn(string name) => SignIn(Host, name);

    /// <summary>Registers a new user on <paramref name="host"/>; the user header the host gives for it, and its coins.</summary>
    public static (string Header, int Coins) SignIn(ShopServerHost host, string name)
    {
        using var http = new HttpClient();
        using var reply = http.PostAsync(host.HostApiBaseUrl + "signIn", new StringContent(JsonSerializer.Serialize(new { name }), Encoding.UTF8, "application/json"))
            .GetAwaiter().GetResult();
        using var json = JsonDocument.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        var data = json.RootElement.GetProperty("data");
        var header = JsonSerializer.Serialize(new { uid = data.GetProperty("uid").GetInt32(), token = data.GetProperty("token").GetString() });
        return (header, data.GetProperty("coins").GetInt32());
    }

    /// <summary>A host API call for the user of <paramref name="header"/>; the reply's JSON text.</summary>
    public string CallHostApi(string header, HttpMethod method, string path, object? body = null) =>
        Call(header, method, Host.HostApiBaseUrl + path, body);

    /// <summary>A shop API call (a JSON post) for the user of <paramref name="header"/>; the reply's JSON text.</summary>
    public string CallShopApi(string header, string path, object body) => Call(header, HttpMethod.Post, Host.ShopBaseUrl + path, body);

    /// <summary>A call to <paramref name="url"/> for the user of <paramref name="header"/>, with a JSON body when given; the reply's JSON text.</summary>
    public static string Call(string header, HttpMethod method, string url, object? body)
    {
        using var user = JsonDocument.Parse(header);
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(method, url);
        request.Headers.Add("User-Id", user.RootElement.GetProperty("uid").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture));
        request.Headers.Add("Access-Token", user.RootElement.GetProperty("token").GetString());
        if (body is not null) request.Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");
        using var reply = http.Send(request);
        return reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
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
        _folder.Dispose();
    }
}
