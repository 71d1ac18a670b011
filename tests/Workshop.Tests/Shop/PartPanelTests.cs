// The parts panel as the workshop builds it, against the reference server: tabs, pages and their
// controllers, tab presses, tiles with pictures and price badges, paging and the empty category.
namespace Workshop.Tests.Shop;

using Engine.Platform;
using global::Workshop.Scenes;
using global::Workshop.Shop;
using Workshop.Tests.Controller;

/// <summary>
/// Each test starts the shop first, because tabs, pages and tiles are looked up in the panel that
/// StartShop builds, and then steps frames itself until the reply or layout it wants has come.
/// </summary>
public class PartPanelTests(ReferenceServer server) : ShopTest(server)
{
    [Fact]
    public void ThreeCategoriesGiveThreeTabsThreePagesAndControllersWithTheirCids()
    {
        // StartShop comes back with the categories' lists already asked for, so the calls counted
        // below include them: one for the categories and three for their first pages.
        StartShop();

        Assert.Equal(["头部", "身体", "配饰"], Tabs().Select(t => t.title!.Value));
        Assert.Equal(3, Shop.pageList!.itemCount);
        Assert.Equal([1, 2, 3], Shop.controllers.Select(c => ((Tarrowind.PartRequestBean)c.request.request).cid));
        // Once for the category request and once per category.
        Assert.Equal(4, Host.Calls.Count(c => c == "getUserHeader"));
        // No tab has been pressed, so the first category is selected. The name is its ckey,
        // "head", and not the title "头部" on the tab.
        Assert.Equal("head", Shop.GetPartName());
    }

    [Fact]
    public void PressingATabSelectsItScrollsThePagesAndRedrawsTheOldTabButPressingTheSelectedOneDoesNothing()
    {
        StartShop();
        var (head, body) = (Tabs()[0], Tabs()[1]);

        // The head tab is selected from the start, so this is the press that must do nothing.
        head.ChangeItem();
        Assert.Equal(0, Shop.currentIndex);

        // This press goes through the button, so the wiring from button to tab is tested along
        // with the tab itself.
        body.GetComponent<Engine.UI.Button>()!.Press();
        Frames(2);

        Assert.Equal(1, Shop.currentIndex);
        Assert.Equal("body", Shop.GetPartName());
        // windowTop falls as the list moves on, and each page is one viewport long, so page 1
        // stands at minus one viewport. The final 2 is the number of decimals compared.
        Assert.Equal(-Shop.pageList!.viewportSize, Shop.pageList.windowTop, 2);
        Assert.Equal((false, ShopArt.Muted), (head.title!.Bold, head.title.Color));
        Assert.Equal((true, ShopArt.Accent), (body.title!.Bold, body.title.Color));
        Assert.Same(body, Named("Cates").GetComponent<PartCates>()!.lastItem);
    }

    [Fact]
    public void TilesShowTheirPicturesAndAPriceBadgeOnlyForUnboughtPaidParts()
    {
        StartShop();
        // Without this wait the tiles could still show itemDefault, and the NotSame check below
        // would fail.
        WaitForPictures(ShopCatalogue.FreeHead, ShopCatalogue.CheapHead, ShopCatalogue.DearHead, ShopCatalogue.Type2Head);

        // An empty badge here means a hidden one. Type2Head has a price of 99 in the catalogue but
        // type 2, so it shows that a price alone does not bring up a badge.
        foreach (var (pid, badge) in new[] { (ShopCatalogue.FreeHead, ""), (ShopCatalogue.CheapHead, "30"), (ShopCatalogue.DearHead, "250"), (ShopCatalogue.Type2Head, "") })
        {
            var tile = TileOf(pid);
            Assert.Equal(badge.Length > 0, tile.priceObj!.ActiveSelf);
            if (badge.Length > 0) Assert.Equal(badge, tile.price!.Value);
            Assert.NotSame(tile.itemDefault, tile.pic!.Sprite);
            Assert.Same(tile.bgNormal, tile.bg!.Sprite);
        }
        // Square tiles in three columns across the 1080-unit panel: pictures 320 units (160 px on a 540-wide window).
        Assert.Equal(360f, TileOf(ShopCatalogue.FreeHead).GetComponent<Engine.UI.RectTransform>()!.Rect.Width, 1);
        Assert.Equal(320f, TileOf(ShopCatalogue.FreeHead).pic!.RectTransform.Rect.Width, 1);
    }

    [Fact]
    public void ScrollingToTheEndLoadsTheLastPageAndThenNothingMore()
    {
        StartShop();
        Tabs()[1].ChangeItem();
        // The 25 body parts come as pages of 20 and 5. The first page must be in, or there would
        // be no content to scroll through.
        RunUntil(() => Shop.GetController(1).GetListCount() == 20, "the first body page");
        Frames(2);
        var page = PageOf(1);
        Assert.Equal(1, Requests("\"cid\":2,\"pageId\":1"));

        ScrollToEnd(page);
        RunUntil(() => Shop.GetController(1).GetListCount() == ShopCatalogue.BodyCount, "the second body page");
        Assert.Equal(ListWebRequest<Tarrowind.Part>.STATUS_FULL, Shop.GetController(1).request.status);
        Assert.Equal(ShopCatalogue.BodyCount, page.scrollView!.itemCount);

        // The list is full now, so this scroll must ask for nothing. The ten frames give a stray
        // request time to go out, and the count stays at 2, one each for pages 1 and 2.
        ScrollToEnd(page);
        Frames(10);
        Assert.Equal(2, Requests("\"cid\":2"));
        // The parts of the last row are bound.
        Assert.Contains(Shop.GetComponentsInChildren<PartListItem>(), t => t.part?.pid == 200 + ShopCatalogue.BodyCount);
    }

    [Fact]
    public void AnEmptyCategoryShowsItsEmptyTextAndAPageRevisitedShowsItsCacheWithoutARequest()
    {
        StartShop();
        Tabs()[2].ChangeItem();
        RunUntil(() => PageOf(2).empty!.ActiveSelf, "the empty text");
        Assert.False(PageOf(2).content!.ActiveSelf);
        // The logged reply shows that the empty text rests on an answer from the server, not on a
        // request that failed.
        Assert.Contains(Log.Lines, l => l.StartsWith("OnResponse---------GetList success:", StringComparison.Ordinal) && l.Contains("\"hasData\":false"));

        // Counted before going back to the tab, so that only requests caused by the return would
        // make a difference.
        var headRequests = Requests("\"cid\":1");
        Tabs()[0].ChangeItem();
        Frames(3);
        Assert.Equal(headRequests, Requests("\"cid\":1"));
        // The catalogue holds seven head parts, 101 to 107, and the cached page must list them all
        // again.
        Assert.Equal(ShopCatalogue.Parts().Count(p => p.Cid == ShopCatalogue.HeadCid), PageOf(0).scrollView!.itemCount);
    }

    [Fact]
    public void APageBoundToACategoryWhosePartsHaveNotArrivedShowsNoneOfTheOldCategorysTiles()
    {
        StartShop();
        var page = PageOf(0);
        Shop.GetController(2).list.Clear();

        // Page 0 showed the heads until now. No frame runs between this call and the next two
        // checks, so OnUpdateItem itself has to take the old tiles away.
        page.OnUpdateItem(2);

        Assert.Equal(0, page.scrollView!.itemCount);
        Assert.Empty(page.GetComponentsInChildren<PartListItem>());
        RunUntil(() => page.empty!.ActiveSelf, "the empty category's reply");
    }

    [Fact]
    public void TheWheelOverThePanelScrollsTheListAndZoomsOnlyOverTheFiguresView()
    {
        StartShop();
        Tabs()[1].ChangeItem();
        RunUntil(() => Shop.GetController(1).GetListCount() == 20, "the body page");
        var orbit = global::Workshop.View.RotateAndZoom.instance!;
        var zoom = orbit.zoomSize;

        // This point is over the list. One notch down moves the window by one ScrollSensitivity,
        // so windowTop goes from 0 to minus that amount while the zoom stays exactly as it was.
        Wheel(new System.Numerics.Vector2(540, 400), -1f);
        Assert.Equal(-PageOf(1).scrollView!.scrollRect.ScrollSensitivity, PageOf(1).scrollView!.windowTop, 2);
        Assert.Equal(zoom, orbit.zoomSize);

        // The same x but higher up, over the figure, where the wheel must reach the zoom instead.
        Wheel(new System.Numerics.Vector2(540, 1400), 1f);
        Assert.NotEqual(zoom, orbit.zoomSize);
    }

    [Theory]
    [InlineData(1080, 2600)]
    [InlineData(1600, 1920)]
    [InlineData(720, 1280)]
    public void AResizedWindowGrowsThePoolsAndLaysTheGridOutAgain(int width, int height)
    {
        StartShop();
        Tabs()[1].ChangeItem();
        RunUntil(() => Shop.GetController(1).GetListCount() == 20, "the body page");

        // The resize happens with the second tab selected, so the last check can tell whether the
        // page list moved to the new viewport size or stayed at the old offset.
        Screen.SetSize(width, height);
        Frames(3);

        var grid = PageOf(1).scrollView!;
        var pageWidth = grid.viewportRect.Rect.Width;
        var columns = grid.otherCount;
        var side = grid.itemDirectionSize;
        // As many columns as fit, of tiles that keep their size: no room for another, none too large.
        Assert.True(columns * side <= pageWidth + 0.5f, $"{columns} tiles of {side} in {pageWidth}");
        // If one more column of the smallest allowed tiles would fit, the grid chose too few
        // columns.
        Assert.True((columns + 1) * PartsPanelBuilder.MinTileSize > pageWidth, $"another column of {PartsPanelBuilder.MinTileSize} fits in {pageWidth}");
        Assert.InRange(side, PartsPanelBuilder.MinTileSize, PartsPanelBuilder.MaxTileSize);
        // The pool holds the rows in view plus three. With a view of 1500, tiles of 360 and three
        // columns, that is 5 + 3 rows, or 24 tiles.
        Assert.Equal(((int)MathF.Ceiling(grid.viewportSize / side) + 3) * columns, grid.container.Count);
        // Every place of every row in view shows a part: no blank rows.
        var rowsInView = (int)MathF.Ceiling(grid.viewportSize / side);
        // Pooled tiles not in use are inactive and left out, and the set counts a part bound to
        // two tiles once, so duplicates cannot hide a blank place.
        var shown = grid.container.Where(v => v.SceneObject.ActiveSelf).Select(v => v.GetComponent<PartListItem>()!.part!.pid).ToHashSet();
        // A large window can have room for more than the 20 parts of the first page, so the demand
        // is capped there. Five rows of three need 15 parts, five rows of five need 20.
        Assert.True(shown.Count >= Math.Min(20, rowsInView * columns), $"{shown.Count} tiles shown for {rowsInView} rows of {columns}");
        Assert.Equal(-Shop.pageList!.viewportSize, Shop.pageList.windowTop, 2);
    }

    /// <summary>
    /// Turns the wheel for a single step with the pointer at the given place. The value is cleared
    /// before the second step, so the notches are not given twice.
    /// </summary>
    private void Wheel(System.Numerics.Vector2 at, float notches)
    {
        PointerInput.MousePosition = at;
        Input.ScrollWheel = notches;
        Loop.Step(0.021f);
        Input.ScrollWheel = 0f;
        // Longer than a fixed step, so the step that applies the notches surely runs.
        Loop.Step(0.021f);
    }

    /// <summary>
    /// windowTop is 0 at the top and negative further down, so the end is viewport minus content: a
    /// view of 900 over content of 2400 ends at -1500. The frames let the list react to the move.
    /// </summary>
    private void ScrollToEnd(PartList page)
    {
        var recycler = page.scrollView!;
        recycler.windowTop = recycler.viewportSize - recycler.contentSize;
        Frames(2);
    }
}
