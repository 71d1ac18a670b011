// Base of the part shop's flow tests: the workshop scene as the program builds it, a new user
// signed in on the embedded reference server (the test host gives that user's header and coins),
// and ways to find the panel's tabs, pages and tiles and to wait for them.
namespace Workshop.Tests.Shop;

using Engine.Platform;
using Engine.Scene;
using global::Workshop;
using global::Workshop.Scenes;
using global::Workshop.Shop;
using global::Workshop.UI;
using Workshop.Tests.Controller;

public abstract class ShopTest : WorkshopTest
{
    protected ShopTest(ReferenceServer server) : base(server)
    {
        (Host.UserHeader, Host.Coins) = server.SignIn("u" + Guid.NewGuid().ToString("N")[..12]);
    }

    protected static PartController Shop => Named("Parts").GetComponent<PartController>()!;

    protected static BuyController Dialog =>
        GameController.instance!.SceneObject.GetComponentsInChildren<BuyController>(includeInactive: true).Single();

    protected static bool IsLoading => IsShown(GameScene.LoadingIconName);

    /// <summary>Nothing of a press runs any more: no overlay, no part fetched, no swap.</summary>
    protected static bool Settled => !IsLoading && Shop.Fetching is null && !Controller.IsSwapping;

    /// <summary>Whether the figure's head is the shop's part <paramref name="pid"/>, whose shell is named after it.</summary>
    protected static bool FigureWears(int pid) => Named("head").Transform.Find("shell" + pid) is not null;

    /// <summary>Starts the workshop and waits until the tabs are there and the first page shows its parts.</summary>
    protected void StartShop()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        RunUntil(() => Shop.controllers.Count == ShopCatalogue.Categories.Length && Shop.controllers[0].GetListCount() > 0, "the first page");
        Frames(2);
    }

    /// <summary>The page showing the category at <paramref name="index"/>.</summary>
    protected static PartList PageOf(int index) =>
        Shop.GetComponentsInChildren<PartList>().Single(p => p.currentController == Shop.GetController(index));

    /// <summary>The active tile that shows part <paramref name="pid"/>.</summary>
    protected static PartListItem TileOf(int pid) =>
        Shop.GetComponentsInChildren<PartListItem>().Single(t => t.part?.pid == pid);

    protected static List<PartCateItem> Tabs() =>
        Shop.GetComponentsInChildren<PartCateItem>().OrderBy(t => t.index).ToList();

    /// <summary>Plays frames until the tiles of the parts show their pictures.</summary>
    protected void WaitForPictures(params int[] pids) =>
        RunUntil(() => pids.All(pid => !ReferenceEquals(TileOf(pid).pic!.Sprite, TileOf(pid).itemDefault)), "the pictures");

    /// <summary>Presses a tile and plays frames until its fetch and the swap have ended.</summary>
    protected void Press(PartListItem tile)
    {
        tile.GetComponent<Engine.UI.Button>()!.Press();
        RunUntil(() => Settled, "the press to end");
        Frames(2);
    }

    /// <summary>The local file a part URL is stored under.</summary>
    protected static string LocalFile(string? url) => ResourceDir + global::Workshop.Net.Md5Util.GetMD5Hash(url ?? "");

    protected static int Requests(string endpoint) => LinesStartingWith("PostRequest").Count(l => l.Contains(endpoint, StringComparison.Ordinal));

    protected static int Downloads() => LinesStartingWith("PostDownload----------------requestCode:10003").Count;
}
