// The purchase dialog in the workshop against the reference server: the buy choice and the
// shortfall choice, the purchase and its replies, the host's log-in, coins and adverts, and
// closing it while its advert-views request is in flight (see PurchaseTests for a purchase that
// outlives the dialog).
namespace Workshop.Tests.Shop;

using Engine.Platform;
using global::Workshop.Net;
using global::Workshop.Shop;
using ShopServer.Api;
using Workshop.Tests.Controller;

public class BuyDialogTests(ReferenceServer server) : ShopTest(server)
{
    /// <summary>
    /// The text is read only while the toast is visible, so what an earlier toast said cannot pass
    /// for a new message.
    /// </summary>
    private static string ShownToastText => IsShown("Toast") ? ToastText : "";

    /// <summary>
    /// Taps the part's tile and waits out a request for advert views if there is one. When the
    /// balance covers the price nothing is asked for and the wait ends at once.
    /// </summary>
    private void Open(int pid)
    {
        TileOf(pid).OnItemClick();
        RunUntil(() => !IsLoading, "the dialog to settle");
        Frames(2);
    }

    /// <summary>
    /// The overlay has to be up as soon as press returns. Without that check the wait could find
    /// everything settled before the purchase had started, and the asserts after it would look at
    /// the old state.
    /// </summary>
    private void Reply(Action press)
    {
        press();
        Assert.True(IsLoading);
        RunUntil(() => Settled, "the reply");
        Frames(2);
    }

    /// <summary>
    /// Order of the flags: buy, cancel, hint, buy coins, watch advert. The buy choice reads true,
    /// true, false, false, false, and the shortfall choice is its exact opposite.
    /// </summary>
    private bool[] Shown() =>
        [Dialog.btnBuy!.ActiveSelf, Dialog.btnCancel!.ActiveSelf, Dialog.hint!.ActiveSelf, Dialog.btnBuyCoins!.ActiveSelf, Dialog.btnWatchAd!.SceneObject.ActiveSelf];

    [Fact]
    public void ABalanceEqualToThePriceShowsTheBuyChoiceWithoutAskingForAdverts()
    {
        StartShop();

        Open(ShopCatalogue.ExactHead);

        Assert.True(Dialog.IsOpen);
        Assert.Equal([true, true, false, false, false], Shown());
        Assert.Equal(0, Requests("sf/userState"));
    }

    [Fact]
    public void ABoughtPartGivesTheHostTheServersBalanceClosesWithoutAToastAndGoesOnTheFigure()
    {
        StartShop();
        Open(ShopCatalogue.CheapHead);

        Reply(Dialog.OnBuy);

        // The user had 100 coins and the part costs 30. The 70 is the balance from the server's
        // reply, passed on to the host.
        Assert.Contains("refreshCoins:70", Host.Calls);
        Assert.False(Dialog.IsOpen);
        Assert.Equal("", ShownToastText);
        var tile = TileOf(ShopCatalogue.CheapHead);
        Assert.Equal(1, tile.part!.hasBuy);
        Assert.False(tile.priceObj!.ActiveSelf);
        Assert.True(FigureWears(ShopCatalogue.CheapHead));
    }

    [Theory]
    [InlineData(0, "剩余3次机会", true)]
    [InlineData(2, "剩余1次机会", true)]
    [InlineData(3, "明日再来", false)]
    public void ShortOfCoinsTheDialogOffersCoinsAndAdvertsWithTheViewsLeftToday(int watched, string count, bool canWatch)
    {
        // The views are used up on the server before the shop starts, so the count shown has to
        // come from its reply: of three views a day, two watched leave one, and three leave none
        // and disable the button.
        for (var i = 0; i < watched; i++) Server.CallHostApi(Host.UserHeader, HttpMethod.Post, "watchAd");
        StartShop();

        Open(ShopCatalogue.DearHead);

        Assert.Equal(1, Requests("sf/userState"));
        Assert.Equal([false, false, true, true, true], Shown());
        Assert.Equal(count, Dialog.tvCount!.Value);
        Assert.Equal(canWatch, Dialog.btnWatchAd!.Interactable);

        Dialog.OnWatchAd();
        Assert.False(Dialog.IsOpen);
        Assert.Contains("watchAd", Host.Calls);
    }

    [Fact]
    public void BuyingCoinsClosesTheDialogAndAsksTheHost()
    {
        StartShop();
        Open(ShopCatalogue.DearHead);

        // Presses the button itself instead of calling a handler, so its wiring is covered too.
        Dialog.btnBuyCoins!.GetComponent<Engine.UI.Button>()!.Press();

        Assert.False(Dialog.IsOpen);
        Assert.Contains("buyCoins", Host.Calls);
    }

    [Fact]
    public void AUserWhoIsNotSignedInIsSentToTheHostsLogInAndNothingElseHappens()
    {
        StartShop();
        // Set only after the shop has started, so that it is the tap that meets the missing
        // log-in.
        Host.NeedLogin = true;

        TileOf(ShopCatalogue.CheapHead).OnItemClick();
        Frames(3);

        Assert.Contains("login", Host.Calls);
        Assert.False(Dialog.IsOpen);
        Assert.DoesNotContain("getCoins", Host.Calls);
        Assert.False(IsLoading);
    }

    [Fact]
    public void AnInvalidTokenDuringAPurchaseClosesTheDialogWithoutAToastAndTellsTheHost()
    {
        StartShop();
        Open(ShopCatalogue.CheapHead);
        // The header changes after the dialog has opened, so the purchase is the first request
        // from the dialog to carry the bad token.
        Host.UserHeader = """{"uid":1,"token":"expired"}""";

        Reply(Dialog.OnBuy);

        Assert.False(Dialog.IsOpen);
        Assert.Equal("", ShownToastText);
        Assert.Contains("tokenInvalid", Host.Calls);
        Assert.DoesNotContain(Host.Calls, c => c.StartsWith("refreshCoins", StringComparison.Ordinal));
    }

    [Fact]
    public void ARefusedPurchaseShowsTheServersMessageAndKeepsTheDialogOpen()
    {
        StartShop();
        Open(ShopCatalogue.CheapHead);
        // Spent meanwhile elsewhere: the host still says 100 coins, the server has none left.
        Server.CallShopApi(Host.UserHeader, "sf/buyPart", new { aid = 1406, partId = ShopCatalogue.ExactHead });

        // The other part cost exactly the 100 coins the user had. The dialog still offers the
        // purchase from the host's balance, and only the server can refuse it.
        Reply(Dialog.OnBuy);

        Assert.True(Dialog.IsOpen);
        Assert.Equal(ShopMessages.NotEnoughCoins, ShownToastText);
        // The price still shows on the tile, so the refused part was not marked as bought.
        Assert.True(TileOf(ShopCatalogue.CheapHead).priceObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(ShopCatalogue.CheapHead)]
    [InlineData(ShopCatalogue.DearHead)]
    public void ATransportFailureShowsTheRunnersMessageAndLeavesTheDialogAsItWas(int pid)
    {
        StartShop();
        // The two parts fail at different requests. The cheap one needs its dialog open before the
        // address goes bad, because its purchase is what fails; the dear one fails on the advert
        // views asked for by the tap itself.
        if (pid == ShopCatalogue.CheapHead) Open(pid);
        var before = Shown();
        Constants.BASE_URL = "http://127.0.0.1:9/quarn_studio_1/";

        if (pid == ShopCatalogue.CheapHead) Reply(Dialog.OnBuy);
        else
        {
            TileOf(pid).OnItemClick();
            RunUntil(() => !IsLoading, "the advert views");
        }

        Assert.True(Dialog.IsOpen);
        Assert.Equal(Response.MESS_NETWORK_ERROR, ShownToastText);
        // For the dear part the earlier flags were taken before its dialog opened, so there is
        // nothing to compare them with.
        if (pid == ShopCatalogue.CheapHead) Assert.Equal(before, Shown());
    }

    [Fact]
    public void ClosingTheDialogWhileItsAdvertViewsAreAskedForEndsTheOverlay()
    {
        StartShop();

        TileOf(ShopCatalogue.DearHead).OnItemClick();
        Assert.True(IsLoading);
        // Dismissed while the request is still out. No frame runs before the asserts, so Dismiss
        // itself has to take the overlay down.
        Dialog.Dismiss();

        Assert.False(Dialog.IsOpen);
        Assert.False(IsLoading);
    }
}
