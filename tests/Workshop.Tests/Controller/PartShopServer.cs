// A reference server with a small shop for the editing flows: a "head" category with a free part,
// a paid part the signed-in user has bought and two paid parts not bought; a "body" category with a
// free part and a paid one; and a "hair" category that offers only a paid part. Lists come two
// parts a page, so reading a category takes several pages. Each part's scene names its shell after
// its id ("shell_101"), so a test can tell which part the figure wears.
namespace Workshop.Tests.Controller;

using System.Text.Json;
using System.Text.Json.Nodes;
using global::Workshop.Net;
using ShopServer;

public sealed class PartShopServer : IAsyncLifetime
{
    public const int FreeHead = 101;
    public const int BoughtHead = 102;
    public const int LockedHead = 103;
    public const int DearHead = 104;
    public const int FreeBody = 201;
    public const int LockedBody = 202;
    public const int LockedHair = 301;

    private static readonly (int Pid, int Cid, int Type, int Price)[] Parts =
    [
        (FreeHead, 1, 0, 0), (BoughtHead, 1, 1, 50), (LockedHead, 1, 1, 40), (DearHead, 1, 1, 900),
        (FreeBody, 4, 0, 0), (LockedBody, 4, 1, 30),
        (LockedHair, 3, 1, 20),
    ];

    private readonly TempDirectory _folder = new("workshop-shop-");
    private ShopServerHost? _host;

    public string Root => _folder.Path;

    /// <summary>The host's user header of the signed-in user, who has bought <see cref="BoughtHead"/>.</summary>
    public string UserHeader { get; private set; } = "";

    /// <summary>The parts the user may wear: free ones and the one bought.</summary>
    public static IReadOnlySet<int> Wearable { get; } = new HashSet<int> { FreeHead, BoughtHead, FreeBody };

    public async Task InitializeAsync()
    {
        var catalogue = Path.Combine(Root, "catalogue");
        FigureFiles.WriteMeshes(Path.Combine(catalogue, "meshes"));
        Directory.CreateDirectory(Path.Combine(catalogue, "eyes"));
        Directory.CreateDirectory(Path.Combine(catalogue, "parts"));
        var picture = new Engine.Rendering.Texture2D(2, 2).EncodeToPNG();
        foreach (var part in Parts)
        {
            FigureFiles.WritePart(Path.Combine(catalogue, "parts", $"{part.Pid}.simx"), shellName: $"shell_{part.Pid}");
            FigureFiles.WriteManifest(Path.Combine(catalogue, "parts", $"{part.Pid}.json"), FigureFiles.ConnectorMesh, FigureFiles.ShellMesh);
            File.WriteAllBytes(Path.Combine(catalogue, "parts", $"{part.Pid}.png"), picture);
        }
        File.WriteAllText(Path.Combine(catalogue, "catalogue.json"), JsonSerializer.Serialize(new
        {
            version = 1,
            categories = new[]
            {
                new { cid = 1, cname = "头部", ckey = "head" },
                new { cid = 4, cname = "身体", ckey = "body" },
                new { cid = 3, cname = "发型", ckey = "hair" },
            },
            parts = Parts.Select(p => new
            {
                pid = p.Pid,
                cid = p.Cid,
                name = $"part {p.Pid}",
                type = p.Type,
                price = p.Price,
                config = $"parts/{p.Pid}.json",
                scene = $"parts/{p.Pid}.simx",
                picture = $"parts/{p.Pid}.png",
            }),
        }));
        _host = await ShopServerHost.StartAsync(new ShopServerOptions
        {
            DataDirectory = Path.Combine(Root, "server"),
            CatalogueDirectory = catalogue,
            Port = 0,
            PageSize = 2,
            LogLine = _ => { },
        });

        UserHeader = ReferenceServer.SignIn(_host, "editor").Header;
        var bought = JsonNode.Parse(ReferenceServer.Call(UserHeader, HttpMethod.Post, _host.ShopBaseUrl + "sf/buyPart", new { aid = 1406, partId = BoughtHead }))!;
        if ((int)bought["stat"]! != 10000) throw new InvalidOperationException("The test user could not buy a part: " + bought.ToJsonString());
    }

    /// <summary>Points the module at this server.</summary>
    public void Use()
    {
        Constants.BASE_URL = _host!.ShopBaseUrl;
        Constants.BASE_RESOURCE_URL = _host.ResourceBaseUrl;
    }

    public async Task DisposeAsync()
    {
        if (_host is not null) await _host.DisposeAsync();
        _folder.Dispose();
    }
}
