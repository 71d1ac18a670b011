// A part published from a glTF model while the server runs, as the workshop meets it: listed in the
// hair category with its price, its two files and meshes fetched as a tile fetches them, and put on
// the template figure by the workshop's own swap, where the hat sits on the head.
namespace Workshop.Tests.Controller;

using System.Text.Json;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using global::Workshop;
using global::Workshop.Net;
using Tarrowind;

/// <summary>
/// Follows one published part from the shop's list to the figure, then judges the fit by comparing
/// the world boxes of hat and head. The shop fixture is started once and shared by the class, while
/// the constructor runs for each test and points the process-wide paths and server addresses at it.
/// That has to happen before the workshop starts, since start-up and downloads use those settings.
/// </summary>
public class PublishedPartTests : WorkshopTest, IClassFixture<PublishedShop>
{
    private readonly PublishedShop _shop;

    public PublishedPartTests(ReferenceServer server, PublishedShop shop) : base(server)
    {
        _shop = shop;
        AppPaths.StreamingAssetsPath = Path.Combine(shop.Content, "assets");
        // Reloaded after the path is changed, so that the materials come from the shop's generated
        // content.
        MaterialLibrary.Reload();
        Constants.BASE_URL = shop.Host.ShopBaseUrl;
        Constants.BASE_RESOURCE_URL = shop.Host.ResourceBaseUrl;
    }

    /// <summary>
    /// Joins the boxes of the part's mesh renderers into one. Leaving out the connector measures
    /// the visible piece alone. A part with no renderer left fails at the first index.
    /// </summary>
    private static Bounds BoxOf(SceneObject part, bool withConnector)
    {
        var boxes = part.GetComponentsInChildren<MeshRenderer>().Where(r => withConnector || r.SceneObject.Name != "connector").Select(r => r.Bounds).ToList();
        var box = boxes[0];
        foreach (var b in boxes) box.Encapsulate(b);
        return box;
    }

    [Fact]
    public void TheHatPublishedWhileTheServerRunsIsListedAndSitsOnTheHeadOfTheFigure()
    {
        var (header, _) = ReferenceServer.SignIn(_shop.Host, "milliner");
        using var hair = JsonDocument.Parse(ReferenceServer.Call(header, HttpMethod.Post, _shop.Host.ShopBaseUrl + "sf/partList", new { aid = 1406, pageId = 1, cid = 3 }));
        // The new part is expected at the end of the category's first page.
        var listed = hair.RootElement.GetProperty("data").GetProperty("list").EnumerateArray().Last();
        var part = JsonSerializer.Deserialize<Part>(listed.GetRawText())!;
        Assert.Equal((PublishedShop.HatId, 1, 50), (part.pid, part.type, part.price));

        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        var head = BoxOf(PartOnFigure("head"), withConnector: true);
        Controller.StartRoutine(PartFiles.MakeLocal(part));
        // The swap reads local files, so it must wait until the download routine has put the scene
        // file in place.
        RunUntil(() => File.Exists(PartFiles.ScenePath(part)), "the part's files are downloaded");
        Controller.ChangePart("hair", part.pid, PartFiles.ConfigPath(part), PartFiles.ScenePath(part));
        RunUntil(() => !Controller.IsSwapping, "the hat is put on");

        var hat = PartOnFigure("hair");
        Assert.NotNull(hat.Transform.Find("hat_black"));
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("ERROR ", StringComparison.Ordinal));
        var box = BoxOf(hat, withConnector: false);
        Assert.Equal(head.Centre.X, box.Centre.X, 0.05f);
        Assert.Equal(head.Centre.Z, box.Centre.Z, 0.05f);
        // The hat's lowest point must lie between the head's middle and its top, so it neither
        // floats above nor sinks too far.
        Assert.InRange(box.Min.Y, head.Centre.Y, head.Max.Y);
        Assert.True(box.Max.Y > head.Max.Y + 0.3f, $"the hat's top {box.Max.Y} does not stand above the head's {head.Max.Y}");
        Assert.True(box.Size.X > head.Size.X, "the brim is narrower than the head");
    }
}
