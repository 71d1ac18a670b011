// A part's files coming slowly or not at all: the tile shows a busy sign with how far the download
// has come, the rest of the shop stays usable, choosing another part stops the fetch and frees the
// downloads for the new one, a trickling server ends as a network failure, and a store that cannot
// keep the file says which folder.
namespace Workshop.Tests.Shop;

using System.Text.RegularExpressions;
using Engine.Web;
using global::Workshop.Net;
using Workshop.Tests.Controller;

public sealed class PartFetchTests : ShopTest, IClassFixture<LoopbackServer>
{
    private readonly LoopbackServer _slow;

    public PartFetchTests(ReferenceServer server, LoopbackServer slow) : base(server)
    {
        _slow = slow;
        // A byte every 20 ms.
        _slow.RespondTrickle("slow.simx", announced: 5000, piece: 1, TimeSpan.FromMilliseconds(20));
    }

    // The free head's scene file comes from the trickling server.
    private global::Workshop.Shop.PartListItem SlowHead()
    {
        var tile = TileOf(ShopCatalogue.FreeHead);
        tile.part!.surl = _slow.Url("slow.simx");
        return tile;
    }

    [Fact]
    public void APartBeingFetchedShowsABusySignWithItsProgressAndChoosingAnotherPartStopsIt()
    {
        StartShop();
        var slow = SlowHead();

        slow.GetComponent<Engine.UI.Button>()!.Press();
        RunUntil(() => Regex.IsMatch(slow.BusyText!.Value, "^2/2 · [1-9][0-9]* B$"), "the progress of the scene file");
        Assert.True(slow.BusyMark!.ActiveSelf);
        Assert.False(IsLoading);
        Assert.All(Shop.GetComponentsInChildren<global::Workshop.Shop.PartListItem>().Where(t => t != slow), t => Assert.False(t.BusyMark!.ActiveSelf));

        Press(TileOf(ShopCatalogue.Type2Head));

        Assert.True(FigureWears(ShopCatalogue.Type2Head));
        Assert.Equal(ShopCatalogue.Type2Head, Controller.headId);
        Assert.False(slow.BusyMark.ActiveSelf);
        Assert.False(File.Exists(LocalFile(slow.part!.surl)));
        Assert.Contains("StepDownload--------------------------cancelled:" + ShopCatalogue.FreeHead, Engine.Platform.Log.Lines);
    }

    [Fact]
    public void TheWorkshopReloadedWhileAPartIsFetchedStartsAfreshWithNothingBusy()
    {
        StartShop();
        SlowHead().GetComponent<Engine.UI.Button>()!.Press();
        RunUntil(() => Shop.Fetching is not null && _slow.Requests.Count > 0, "the slow download");

        Assert.Equal(global::Workshop.StartUpStage.Ready, ReloadWorkshop());
        RunUntil(() => Shop.controllers.Count == ShopCatalogue.Categories.Length && Shop.controllers[0].GetListCount() > 0, "the first page");
        Frames(2);

        Assert.Null(Shop.Fetching);
        Assert.All(Shop.GetComponentsInChildren<global::Workshop.Shop.PartListItem>(), t => Assert.False(t.BusyMark!.ActiveSelf));
        Assert.DoesNotContain(Engine.Platform.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void ATricklingPartFileEndsAsANetworkFailure()
    {
        WebRequest.DefaultRateWindowSeconds = 0.3f;
        StartShop();

        Press(SlowHead());

        Assert.Equal(Response.MESS_NETWORK_ERROR, ToastText);
        Assert.False(FigureWears(ShopCatalogue.FreeHead));
        Assert.False(TileOf(ShopCatalogue.FreeHead).BusyMark!.ActiveSelf);
    }

    [Fact]
    public void AFolderWhereThePartsFileGoesIsNamedAndNothingIsPutOn()
    {
        StartShop();
        var tile = TileOf(ShopCatalogue.FreeHead);
        var scene = LocalFile(tile.part!.surl);
        Directory.CreateDirectory(scene);

        Press(tile);

        Assert.Equal($"无法写入 {scene}：这里应是文件，却是一个文件夹", ToastText);
        Assert.False(FigureWears(ShopCatalogue.FreeHead));
    }
}
