// A purchase finishes as one unit whatever the interface does meanwhile: it buys the part its
// dialog opened for even after the tile was rebound to another part or hidden by a new layout; a
// reply that comes after the dialog was closed still unlocks the part and gives the host the new
// balance; "already bought" unlocks it too; the buy control buys once however often it is
// pressed; and the dialog's close control works through the spinner.
namespace Workshop.Tests.Shop;

using Engine.Platform;
using Engine.UI;
using global::Workshop.Net;
using global::Workshop.Shop;
using Microsoft.AspNetCore.Http;
using ShopServer.Api;
using Workshop.Tests.Controller;

public class PurchaseTests(ReferenceServer server) : ShopTest(server)
{
    private void Open(int pid)
    {
        TileOf(pid).OnItemClick();
        RunUntil(() => !IsLoading, "the dialog to settle");
        Frames(2);
    }

    private void RunUntilBought() =>
        RunUntil(() => Dialog.Purchase is { IsRunning: false } && Settled, "the purchase and the part going on");

    private static List<string> BuyRequests() => LinesStartingWith("PostRequest").Where(l => l.Contains("sf/buyPart", StringComparison.Ordinal)).ToList();

    private static int ShopIndexOf(int pid) => Enumerable.Range(0, Shop.GetController(0).GetListCount()).First(i => Shop.GetController(0).GetItem(i).pid == pid);

    private void AssertBoughtAndWorn(int pid, string refresh)
    {
        Assert.Contains(refresh, Host.Calls);
        Assert.True(FigureWears(pid));
        Assert.Equal(pid, Controller.headId);
        Assert.Equal(1, Shop.GetController(0).GetItem(ShopIndexOf(pid)).hasBuy);
        Assert.All(Shop.GetComponentsInChildren<PartListItem>().Where(t => t.part?.pid == pid), t => Assert.False(t.priceObj!.ActiveSelf));
        Assert.False(IsLoading);
    }

    [Fact]
    public void ThePurchaseBuysThePartTheDialogOpenedForAfterItsTileWasRebound()
    {
        StartShop();
        var tile = TileOf(ShopCatalogue.CheapHead);
        Open(ShopCatalogue.CheapHead);
        // A new layout binds the tile to another paid part while the dialog is open.
        tile.OnUpdateItem(ShopIndexOf(ShopCatalogue.DearHead));
        Assert.Equal(ShopCatalogue.DearHead, tile.part!.pid);

        Dialog.OnBuy();
        RunUntilBought();

        Assert.Contains($"\"partId\":{ShopCatalogue.CheapHead}", Assert.Single(BuyRequests()));
        AssertBoughtAndWorn(ShopCatalogue.CheapHead, "refreshCoins:70");
        Assert.True(tile.priceObj!.ActiveSelf); // the tile now shows the dear head, still to be bought
    }

    [Fact]
    public void AResizeWhileTheDialogIsOpenStillBuysItsPartAndLeavesTheShopPressable()
    {
        StartShop();
        Open(ShopCatalogue.CheapHead);
        Screen.SetSize(1280, 720);
        Frames(3);

        Dialog.OnBuy();
        RunUntilBought();

        Assert.Contains($"\"partId\":{ShopCatalogue.CheapHead}", Assert.Single(BuyRequests()));
        AssertBoughtAndWorn(ShopCatalogue.CheapHead, "refreshCoins:70");
        Press(TileOf(ShopCatalogue.FreeHead));
        Assert.True(FigureWears(ShopCatalogue.FreeHead));
    }

    [Fact]
    public void AReplyAfterTheDialogWasClosedStillUnlocksThePartAndTheNextDialogShowsTheNewBalance()
    {
        StartShop();
        Open(ShopCatalogue.CheapHead);

        Dialog.OnBuy();
        Dialog.Dismiss(); // Escape while the reply is on its way
        Assert.False(IsLoading);
        RunUntil(() => Dialog.Purchase is { IsRunning: false } && Settled, "the reply");
        Frames(2);

        AssertBoughtAndWorn(ShopCatalogue.CheapHead, "refreshCoins:70");
        Open(ShopCatalogue.ExactHead);
        Assert.Equal("70", Dialog.tvCoins!.Value);
    }

    [Fact]
    public void AlreadyBoughtUnlocksThePartAndPutsItOn()
    {
        StartShop();
        Open(ShopCatalogue.CheapHead);
        // Bought before, its reply lost: the list still shows the part locked.
        Server.CallShopApi(Host.UserHeader, "sf/buyPart", new { aid = 1406, partId = ShopCatalogue.CheapHead });

        Dialog.OnBuy();
        RunUntilBought();

        Assert.Equal(PartPurchase.AlreadyBoughtMessage, ShopMessages.AlreadyBought);
        Assert.False(Dialog.IsOpen);
        // The host is asked to read its balance again.
        AssertBoughtAndWorn(ShopCatalogue.CheapHead, "refreshCoins:100");
    }

    [Fact]
    public void TheBuyControlBuysOnceHoweverOftenItIsPressed()
    {
        StartShop();
        Open(ShopCatalogue.CheapHead);

        Dialog.OnBuy();
        Dialog.OnBuy();
        Frames(1);
        Dialog.OnBuy();
        RunUntilBought();

        Assert.Single(BuyRequests());
        Assert.Single(Host.Calls, c => c.StartsWith("refreshCoins", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCloseControlWorksThroughTheSpinnerAndThePurchaseGoesOn()
    {
        StartShop();
        Open(ShopCatalogue.CheapHead);
        // The shop's reply to the purchase is held until the dialog has been closed.
        using var shop = new LoopbackServer();
        var reply = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        shop.Handle("quarn_studio_1/sf/buyPart", async ctx =>
        {
            await reply.Task;
            await ctx.Response.WriteAsync("{\"stat\":10000,\"data\":{\"coins\":70}}");
        });
        Constants.BASE_URL = shop.Url("quarn_studio_1/");
        Dialog.OnBuy();
        Assert.True(IsLoading);

        var close = Dialog.SceneObject.Transform.Find("Panel/Close")!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Centre;
        Pointer(PointerEventKind.Down, close);
        Pointer(PointerEventKind.Up, close);

        Assert.False(Dialog.IsOpen);
        Assert.False(IsLoading);
        reply.SetResult();
        RunUntilBought();
        AssertBoughtAndWorn(ShopCatalogue.CheapHead, "refreshCoins:70");
    }
}
