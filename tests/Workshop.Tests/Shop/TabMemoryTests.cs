// The category tab between openings of the workshop: the tab pressed last is selected again when
// the next opening's categories arrive, its page in view; a remembered category the shop no longer
// has leaves the first tab selected.
namespace Workshop.Tests.Shop;

using Engine.Platform;
using global::Workshop;
using global::Workshop.Shop;
using Workshop.Tests.Controller;

public class TabMemoryTests(ReferenceServer server) : ShopTest(server)
{
    private void ReopenShop()
    {
        Assert.Equal(StartUpStage.Ready, ReloadWorkshop());
        RunUntil(() => Shop.controllers.Count == ShopCatalogue.Categories.Length, "the tabs");
        Frames(2);
    }

    [Fact]
    public void TheTabPressedLastIsSelectedAgainInTheNextOpening()
    {
        StartShop();
        Tabs()[1].GetComponent<Engine.UI.Button>()!.Press();
        Frames(2);
        Assert.Equal("body", Preferences.GetString(TabMemory.PreferenceKey));

        ReopenShop();
        Assert.Equal(1, Shop.currentIndex);
        Assert.Equal("body", Shop.GetPartName());
        Assert.True(Tabs()[1].IsSelected());
        Assert.False(Tabs()[0].IsSelected());
        Assert.Same(Tabs()[1], Named("Cates").GetComponent<PartCates>()!.lastItem);
        Assert.Equal(-Shop.pageList!.viewportSize, Shop.pageList.windowTop, 2);
        RunUntil(() => Shop.GetController(1).GetListCount() > 0, "the body page");
        Assert.Same(Shop.GetController(1), PageOf(1).currentController);
    }

    [Fact]
    public void ACategoryTheShopNoLongerHasLeavesTheFirstTab()
    {
        Preferences.SetString(TabMemory.PreferenceKey, "wings");
        StartShop();
        Assert.Equal(0, Shop.currentIndex);
        Assert.Equal("wings", Preferences.GetString(TabMemory.PreferenceKey));
    }
}
