// Trying a part on from the purchase dialog: its try-on control is there in both choices, closes the
// dialog and puts the part on through the tile; the tile keeps its price badge and shows the part is
// tried; a save is refused naming the part; undoing takes it off; buying it afterwards keeps it on.
namespace Workshop.Tests.Shop;

using global::Workshop;
using global::Workshop.Scenes;
using Workshop.Tests.Controller;

public class TryOnDialogTests(ReferenceServer server) : ShopTest(server)
{
    private void Open(int pid)
    {
        TileOf(pid).OnItemClick();
        RunUntil(() => !IsLoading, "the dialog to settle");
        Frames(2);
    }

    private void TryOn()
    {
        Dialog.TryOnButton!.GetComponent<Engine.UI.Button>()!.Press();
        RunUntil(() => Settled, "the part to go on");
        Frames(2);
    }

    [Theory]
    [InlineData(ShopCatalogue.CheapHead, ShopCatalogue.CheapPrice)]  // the buy choice
    [InlineData(ShopCatalogue.DearHead, ShopCatalogue.DearPrice)]    // the shortfall choice
    public void TheTriedPartGoesOnKeepsItsBadgeAndRefusesTheSave(int pid, int price)
    {
        StartShop();
        Open(pid);
        Assert.True(Dialog.TryOnButton!.ActiveSelf);

        TryOn();

        Assert.False(Dialog.IsOpen);
        Assert.True(FigureWears(pid));
        Assert.Equal(pid, Controller.headId);
        var tile = TileOf(pid);
        Assert.True(tile.priceObj!.ActiveSelf);
        Assert.True(tile.TriedMark!.ActiveSelf);
        Assert.Equal(0, Requests("sf/buyPart"));
        Assert.True(Trials.RefuseSave());
        Assert.Equal(PartTrials.BuyTriedPartsFirstMessage + $"头部 · {price} 金币", ToastText);

        Editing.Undo();
        Frames(2);
        Assert.False(FigureWears(pid));
        Assert.False(tile.TriedMark.ActiveSelf);
        Assert.False(Trials.RefuseSave());
    }

    [Fact]
    public void BuyingTheTriedPartKeepsItOnAsABoughtPart()
    {
        StartShop();
        Open(ShopCatalogue.CheapHead);
        TryOn();
        var steps = Editing.History.UndoCount;

        Open(ShopCatalogue.CheapHead);
        Dialog.OnBuy();
        RunUntil(() => Settled, "the purchase");
        Frames(2);

        Assert.True(FigureWears(ShopCatalogue.CheapHead));
        var tile = TileOf(ShopCatalogue.CheapHead);
        Assert.False(tile.priceObj!.ActiveSelf);
        Assert.False(tile.TriedMark!.ActiveSelf);
        Assert.Empty(Trials.TriedParts);
        Assert.Equal(steps, Editing.History.UndoCount);
        Assert.False(Trials.RefuseSave());
    }

    [Fact]
    public void TheHighlightFollowsTheFigureThroughUndoAndRedo()
    {
        StartShop();
        Press(TileOf(ShopCatalogue.FreeHead));
        var page = PageOf(0);
        Assert.Equal(ShopCatalogue.FreeHead, page.currentSelectId);
        Editing.Undo();
        Frames(1);
        Assert.Equal(-1, page.currentSelectId);
        Assert.Same(TileOf(ShopCatalogue.FreeHead).bgNormal, TileOf(ShopCatalogue.FreeHead).bg!.Sprite);
        Editing.Redo();
        Frames(1);
        Assert.Same(TileOf(ShopCatalogue.FreeHead).bgSelected, TileOf(ShopCatalogue.FreeHead).bg!.Sprite);
    }
}
