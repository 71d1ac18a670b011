// A purchase in the real window, with the window resized while its dialog is open: the new layout
// rebinds the shop's tiles, and still the server is asked for the part the dialog showed, the coins
// go down by its price, the part goes on the figure and the tiles take presses afterwards.
namespace Desktop.Tests.Windowed;

using System.Text.RegularExpressions;
using Workshop.Scenes;

public class PurchaseWindowTests : IDisposable
{
    private readonly TempDirectory _dir = new("desktop-purchase-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AResizeWhileThePurchaseDialogIsOpenBuysThePartItShows()
    {
        using var session = WindowSession.Open(_dir.Path, "540x960", "--scene", GameScene.SceneName, "--user", "rhea");
        session.WaitForLog(WorkshopWindow.HeadsListed);
        var tile = WorkshopWindow.TallTile(column: 2);
        session.QuickClick(tile.X, tile.Y);
        var buy = WorkshopWindow.TallBuyControl;
        session.WaitForColour(buy.X, buy.Y, ShopArt.Accent, "the purchase dialog's buy control");

        session.Place(0, 0, 1280, 720);
        buy = WorkshopWindow.WideBuyControl;
        session.WaitForColour(buy.X, buy.Y, ShopArt.Accent, "the buy control in the resized window");
        session.QuickClick(buy.X, buy.Y);

        session.WaitForLog("OnResponse---------BuyPart success");
        var log = session.Log();
        var asked = Regex.Matches(log, @"sf/buyPart---body:(\{.*\})").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal([$"{{\"partId\":{WorkshopWindow.CheapHead},\"aid\":1406}}"], asked);
        var coins = new ShopServer.ShopServerOptions().StartingCoins - WorkshopWindow.CheapHeadPrice;
        Assert.Contains($"BuyPart success:{{\"data\":{{\"coins\":{coins}}}", log);
        session.WaitForLog($"Host: coin balance is now {coins}.");
        session.WaitForLog(WorkshopWindow.HeadPutOn);

        // The shop beside the figure still takes presses: the free head goes on next.
        var free = WorkshopWindow.WideTile(column: 1);
        session.QuickClick(free.X, free.Y);
        session.WaitForLog(WorkshopWindow.FreeHeadFiles);
        session.WaitForLog(WorkshopWindow.HeadPutOn, times: 2);
    }
}
