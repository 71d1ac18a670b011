// Pressing part tiles in the workshop: each way the part's two files can be found locally, the
// highlight, a failed download, a locked part, and pictures of parts a tile no longer shows.
namespace Workshop.Tests.Shop;

using Engine.Platform;
using Engine.Scene;
using global::Workshop.Shop;
using Workshop.Tests.Controller;

/// <summary>
/// The checks follow straight after Press, so these tests count on it to return only when the
/// fetch, the swap and any toast are done.
/// </summary>
public class PartTileTests(ReferenceServer server) : ShopTest(server)
{
    private static bool ToastShown => IsShown("Toast");

    [Fact]
    public void AFreePartWithNeitherFileLocalIsDownloadedFileByFileThenSwappedAndHighlighted()
    {
        StartShop();
        var tile = TileOf(ShopCatalogue.FreeHead);

        Press(tile);

        // One download for the configuration (curl) and one for the scene (surl).
        Assert.Equal(2, Downloads());
        // Cuts off the 38 characters of the prefix and drops the lines that contain "路径", so that
        // the remaining steps can be compared as an exact, ordered list.
        var steps = LinesStartingWith("StepDownload--------------------------").Select(l => l[38..]).Where(l => !l.Contains("路径")).ToList();
        Assert.Equal(["配置文件不存在:", "资源文件不存在:", "文件都存在,更换零件:head"], steps);
        Assert.True(File.Exists(LocalFile(tile.part!.curl)) && File.Exists(LocalFile(tile.part.surl)));
        Assert.True(FigureWears(ShopCatalogue.FreeHead));
        Assert.Equal(ShopCatalogue.FreeHead, Controller.headId);
        Assert.Same(tile.bgSelected, tile.bg!.Sprite);
        Assert.False(ToastShown);

        // Both files local now: no request, the overlay closes without a toast.
        Press(tile);
        Assert.Equal(2, Downloads());
        Assert.False(ToastShown);
    }

    [Fact]
    public void WithOnlyTheConfigurationLocalOneDownloadPrecedesTheSwapAndTheHighlightMoves()
    {
        StartShop();
        Press(TileOf(ShopCatalogue.FreeHead));
        var tile = TileOf(ShopCatalogue.Type2Head);
        // Puts the server's own configuration file where the workshop looks for its local copy.
        // File.Copy creates no folders, so the target folder has to exist by now.
        File.Copy(Path.Combine(Server.Root, "catalogue", ShopCatalogue.FileOf(ShopCatalogue.Type2Head, "json")), LocalFile(tile.part!.curl));
        // Counted after the first part's downloads, so the one added below can only be the second
        // part's scene.
        var before = Downloads();

        Press(tile);

        Assert.Equal(before + 1, Downloads());
        Assert.True(FigureWears(ShopCatalogue.Type2Head));
        Assert.Equal(ShopCatalogue.Type2Head, PageOf(0).GetCurrentId());
        Assert.Same(tile.bgSelected, tile.bg!.Sprite);
        Assert.Same(TileOf(ShopCatalogue.FreeHead).bgNormal, TileOf(ShopCatalogue.FreeHead).bg!.Sprite);
    }

    [Fact]
    public void AFailedDownloadShowsTheRunnersMessageKeepsTheFigureAndKeepsWhatCameBefore()
    {
        StartShop();
        var tile = TileOf(ShopCatalogue.BrokenHead);

        Press(tile);

        Assert.True(ToastShown);
        Assert.Equal(global::Workshop.Net.Response.MESS_NETWORK_ERROR, ToastText);
        Assert.False(FigureWears(ShopCatalogue.BrokenHead));
        Assert.Equal(0, Controller.headId);
        // The configuration is fetched before the scene, so it is already stored when the scene
        // fails. It is kept, while the failed scene leaves no file behind.
        Assert.True(File.Exists(LocalFile(tile.part!.curl)));
        Assert.False(File.Exists(LocalFile(tile.part.surl)));
        // -1 means that no tile is highlighted: nothing was worn before, so there is no part to go
        // back to.
        Assert.Equal(-1, PageOf(0).GetCurrentId());
    }

    [Fact]
    public void APartThatDoesNotImportLeavesTheFigureAndItsHighlightAndIsFetchedAgainOnTheNextPress()
    {
        StartShop();
        Press(TileOf(ShopCatalogue.FreeHead));
        var tile = TileOf(ShopCatalogue.DamagedHead);
        var before = Downloads();

        Press(tile);

        // Both files arrive. The scene is only eight bytes that do not import, so the failure
        // comes after the downloads and not during them.
        Assert.Equal(before + 2, Downloads());
        Assert.False(FigureWears(ShopCatalogue.DamagedHead));
        Assert.Equal(ShopCatalogue.FreeHead, Controller.headId);
        // The bad scene must not stay on disk, or the next press would find it there and skip the
        // download.
        Assert.False(File.Exists(LocalFile(tile.part!.surl)));
        Assert.True(ToastShown);
        // The highlight goes back to the part the figure kept.
        Assert.Equal(ShopCatalogue.FreeHead, PageOf(0).GetCurrentId());
        Assert.Same(tile.bgNormal, tile.bg!.Sprite);
        Assert.Same(TileOf(ShopCatalogue.FreeHead).bgSelected, TileOf(ShopCatalogue.FreeHead).bg!.Sprite);

        Press(tile);
        // One more and not two: the configuration was kept, and only the removed scene is fetched
        // again.
        Assert.Equal(before + 3, Downloads());
    }

    [Fact]
    public void APaidPartBoughtBeforeHasNoBadgeAndGoesOnWhenPressed()
    {
        // Bought straight through the shop's API before the workshop starts, so the first list it
        // loads already carries hasBuy = 1.
        Server.CallShopApi(Host.UserHeader, "sf/buyPart", new { aid = 1406, partId = ShopCatalogue.CheapHead });
        StartShop();
        var tile = TileOf(ShopCatalogue.CheapHead);
        Assert.Equal(1, tile.part!.hasBuy);
        Assert.False(tile.priceObj!.ActiveSelf);

        Press(tile);

        Assert.False(Dialog.IsOpen);
        Assert.True(FigureWears(ShopCatalogue.CheapHead));
    }

    [Fact]
    public void ALockedPartOpensThePurchaseDialogAndDownloadsNothing()
    {
        StartShop();
        // Set before the click so that the dialog has a known balance to show; the 30 beside it is
        // CheapPrice.
        Host.Coins = 100;

        TileOf(ShopCatalogue.CheapHead).OnItemClick();
        Frames(2);

        Assert.True(Dialog.IsOpen);
        Assert.Equal(0, Downloads());
        Assert.Equal(("100", "30"), (Dialog.tvCoins!.Value, Dialog.tvPrice!.Value));
    }

    [Fact]
    public void APictureForAPartTheTileNoLongerShowsIsDropped()
    {
        StartShop();
        WaitForPictures(ShopCatalogue.FreeHead, ShopCatalogue.CheapHead);
        var tile = TileOf(ShopCatalogue.FreeHead);
        var first = tile.part!;
        var second = TileOf(ShopCatalogue.CheapHead).part!;
        PartPictureCache.TryGet(second.purl, out var secondPicture);
        // Only the second picture is still in memory: the first comes from the file cache, frames later.
        PartPictureCache.Clear();
        PartPictureCache.Add(second.purl!, secondPicture);

        // The tile asks for the first picture, which has to come from a file, and is bound to the
        // second part before that load ends. The late result must not replace the second picture.
        tile.part = first;
        tile.Show();
        tile.part = second;
        tile.Show();
        // Waiting until the first picture has reached the cache makes sure it really arrived late.
        // Without that, the check could pass before there was anything to drop.
        RunUntil(() => PartPictureCache.TryGet(first.purl, out _), "the first picture");
        Frames(2);

        Assert.Same(secondPicture, tile.pic!.Sprite);
    }
}
