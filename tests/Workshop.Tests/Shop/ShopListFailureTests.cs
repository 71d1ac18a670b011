// The shop's lists against a server that fails on purpose (through ShopListProxy): a category list
// or a page that cannot be had says why where the list would be, with a retry control; "这里还没有零件"
// only for a category the server says is empty; a tab shown again and a scroll to the end ask again;
// a list shorter than its view pages on by itself; and the worn part keeps its highlight on any page.
namespace Workshop.Tests.Shop;

using Engine.Web;
using global::Workshop.Net;
using global::Workshop.Shop;
using Workshop.Tests.Controller;

/// <summary>
/// Each test queues its faults on the proxy before the workshop starts, because the category list
/// and the first pages are asked for during the start.
/// </summary>
public sealed class ShopListFailureTests : ShopTest, IClassFixture<LoopbackServer>
{
    private readonly ShopListProxy _proxy;

    /// <summary>
    /// The base constructor runs first, so the address and the timeout set here are the ones in
    /// force. Shop requests go to the proxy, which is given the real shop's address, and the short
    /// timeout lets a silent server fail after 0.3 seconds.
    /// </summary>
    public ShopListFailureTests(ReferenceServer server, LoopbackServer proxy) : base(server)
    {
        _proxy = new ShopListProxy(proxy, server.Host.ShopBaseUrl);
        Constants.BASE_URL = proxy.Url("quarn_studio_1/");
        WebRequest.DefaultTimeoutSeconds = 0.3f;
    }

    private static ListNotice PanelNotice => Shop.Notice!;

    /// <summary>
    /// Looks at the whole chain of parents, since a tile that is itself active but lies under a
    /// hidden one is not on screen.
    /// </summary>
    private static bool AnyShown<T>() where T : Engine.Scene.Component =>
        Shop.GetComponentsInChildren<T>().Any(c => c.SceneObject.ActiveInHierarchy);

    private void ScrollToEnd(PartList page)
    {
        var recycler = page.scrollView!;
        recycler.windowTop = recycler.viewportSize - recycler.contentSize;
        Frames(2);
    }

    /// <summary>
    /// An error status and a missing answer both read as a network failure, an unreadable reply as
    /// a server failure, and a refusal has a text of its own.
    /// </summary>
    [Theory]
    [InlineData(ListFault.ServerError, "网络出错 请稍后重试")]
    [InlineData(ListFault.Silent, "网络出错 请稍后重试")]
    [InlineData(ListFault.Malformed, "服务器出错 请稍后重试")]
    [InlineData(ListFault.Refused, "维护中，请稍后再来")]
    public void ACategoryListThatFailsSaysWhyWithARetryAndShowsNoGhostTile(ListFault fault, string message)
    {
        _proxy.FailCates(fault);
        // A failed category list must not hold up the start: the workshop still becomes Ready, and
        // the failure shows only in the panel.
        Assert.Equal(global::Workshop.StartUpStage.Ready, StartWorkshop());

        RunUntil(() => PanelNotice.RetryButton!.SceneObject.ActiveInHierarchy, "the failure");
        Assert.Equal(message, PanelNotice.Text);
        Assert.False(AnyShown<PartListItem>());
        Assert.False(AnyShown<PartCateItem>());

        // The fault covered one request, so this one gets the real list. The loading text is
        // checked before any frame runs, so the press itself has to set it.
        PanelNotice.RetryButton!.Press();
        Assert.Equal(ListNotice.LoadingText, PanelNotice.Text);
        RunUntil(() => Shop.controllers.Count == 3 && Shop.GetController(0).GetListCount() > 0, "the categories");
        Frames(2);
        Assert.Equal("", PanelNotice.Text);
        Assert.Equal(3, Tabs().Count(t => t.SceneObject.ActiveInHierarchy));
        Assert.True(AnyShown<PartListItem>());
    }

    [Fact]
    public void AFirstPageThatFailsSaysWhyAndIsAskedForAgainWhenItsTabIsShownAgainAndByItsRetry()
    {
        // The two faults are used up in order: the first request gets the server error, the second
        // the malformed reply, and the third goes through.
        _proxy.FailPage(ShopCatalogue.BodyCid, 1, ListFault.ServerError);
        _proxy.FailPage(ShopCatalogue.BodyCid, 1, ListFault.Malformed);
        StartShop();
        var page = PageOf(1);
        // The body tab has not been pressed yet. Its first page is asked for at the start like the
        // others, so it can fail out of sight.
        RunUntil(() => page.Notice!.RetryButton!.SceneObject.ActiveInHierarchy, "the first failure");
        Assert.Equal("网络出错 请稍后重试", page.Notice!.Text);
        Assert.False(page.empty!.ActiveSelf);
        // An empty page that moves is not asked again: only its retry and its tab do that.
        page.OnValueChanged(System.Numerics.Vector2.Zero);
        Frames(3);
        Assert.Equal(1, Requests("\"cid\":2,\"pageId\":1"));

        Tabs()[1].ChangeItem();
        Assert.Equal(ListNotice.LoadingText, page.Notice.Text);
        RunUntil(() => page.Notice.RetryButton!.SceneObject.ActiveInHierarchy, "the second failure");
        Assert.Equal("服务器出错 请稍后重试", page.Notice.Text);

        page.Notice.RetryButton!.Press();
        RunUntil(() => Shop.GetController(1).GetListCount() == 20, "the body parts");
        Frames(2);
        Assert.Equal("", page.Notice.Text);
        // Three requests in all: the one at the start, the one from the tab and the one from the
        // retry.
        Assert.Equal(3, Requests("\"cid\":2,\"pageId\":1"));
        Assert.Equal(20, page.scrollView!.itemCount);
    }

    [Fact]
    public void AFailedLaterPageSaysSoOverThePartsAndIsAskedForAgainByScrollingToTheEnd()
    {
        // Only page 2 fails, so the first 20 parts load as usual and must still be listed when the
        // notice appears over them.
        _proxy.FailPage(ShopCatalogue.BodyCid, 2, ListFault.Silent);
        StartShop();
        Tabs()[1].ChangeItem();
        RunUntil(() => Shop.GetController(1).GetListCount() == 20, "the first body page");
        Frames(2);
        var page = PageOf(1);

        ScrollToEnd(page);
        RunUntil(() => page.Notice!.RetryButton!.SceneObject.ActiveInHierarchy, "the failed page");
        Assert.Equal("网络出错 请稍后重试", page.Notice!.Text);
        Assert.Equal(20, page.scrollView!.itemCount);
        // Not asked for again unbidden.
        Frames(20);
        Assert.Equal(1, Requests("\"cid\":2,\"pageId\":2"));

        // The list already stands at its end, so it is moved 200 units back first. Otherwise the
        // next scroll to the end would not change its position.
        page.scrollView.windowTop += 200f;
        Frames(2);
        ScrollToEnd(page);
        RunUntil(() => Shop.GetController(1).GetListCount() == ShopCatalogue.BodyCount, "the second page");
        Frames(2);
        Assert.Equal("", page.Notice.Text);
        Assert.Equal(ShopCatalogue.BodyCount, page.scrollView.itemCount);
    }

    [Fact]
    public void AFirstPageShorterThanItsViewIsFollowedByTheNextPagesUntilTheLast()
    {
        // With three parts to a page the seven heads need three requests, 3 + 3 + 1. The test
        // never scrolls, so the later pages can only come from the list filling its own view.
        _proxy.CutPages(ShopCatalogue.HeadCid, 3);

        StartShop();
        var heads = ShopCatalogue.Parts().Count(p => p.Cid == ShopCatalogue.HeadCid);
        RunUntil(() => Shop.GetController(0).GetListCount() == heads, "every head part");
        Frames(5);

        Assert.Equal(3, Requests("\"cid\":1,"));
        Assert.Equal(heads, PageOf(0).scrollView!.itemCount);
        Assert.Equal(ListWebRequest<Tarrowind.Part>.STATUS_FULL, Shop.GetController(0).request.status);
    }

    [Fact]
    public void TheWornPartIsHighlightedOnWhicheverPageShowsItsCategory()
    {
        StartShop();
        Press(TileOf(ShopCatalogue.FreeHead));
        Tabs()[1].ChangeItem();
        RunUntil(() => Shop.GetController(1).GetListCount() > 0, "the body parts");
        var (headPage, bodyPage) = (PageOf(0), PageOf(1));

        // Browsing on, the pooled pages are bound to other categories: each takes its category's highlight.
        headPage.OnUpdateItem(1);
        bodyPage.OnUpdateItem(0);
        Frames(2);

        // The highlight belongs to the category and not to the page object: the page now showing
        // heads has the worn head, and the one showing bodies has -1, as no body part is worn.
        Assert.Equal(ShopCatalogue.FreeHead, bodyPage.GetCurrentId());
        Assert.Same(TileOf(ShopCatalogue.FreeHead).bgSelected, TileOf(ShopCatalogue.FreeHead).bg!.Sprite);
        Assert.Equal(-1, headPage.GetCurrentId());
        Assert.All(headPage.GetComponentsInChildren<PartListItem>(), t => Assert.Same(t.bgNormal, t.bg!.Sprite));
    }
}
