// Fills the workshop's parts panel: a strip of category tabs across its top and, below it, one
// page of part tiles per category in a horizontal page recycler, each page a grid recycler of
// tiles. Everything is stretched inside the panel's own rectangle and laid out again whenever that
// rectangle changes (see PartsPanelLayout).
//
//   Parts                      PartController, PartsPanelLayout
//     Cates                    the tab strip (PartCates, a horizontal recycler, TabStripScroller)
//       Content / Tab          one tab: its label (PartCateItem)
//       Back, Forward          arrows at the strip's ends while tabs lie beyond them
//     Pages                    the page recycler; the user does not drag it, tabs move it
//       Content / Page         one category's grid of tiles (PartList), or its empty text
//         Content / Tile       card, picture, price badge with a coin mark, tried mark, busy sign (PartListItem)
//         Notice               why the page shows no parts or no more, with a retry control (ListNotice)
//     Notice                   why there are no tabs, with a retry control
namespace Workshop.Scenes;

using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;
using Workshop.Shop;
using Workshop.UI;
using static Engine.UI.UiElements;

public static class PartsPanelBuilder
{
    /// <summary>Height of the tab strip, in canvas units.</summary>
    public const float TabHeight = 120f;

    public const float TabWidth = 150f;

    /// <summary>Width of the arrows at the ends of a tab strip wider than the panel.</summary>
    public const float ArrowWidth = 72f;

    /// <summary>The smallest tile side (140 logical pixels); the grid fits as many columns of at least this as the panel allows.</summary>
    public const float MinTileSize = 280f;

    /// <summary>The largest tile side (180 logical pixels): a panel too narrow for another column centres its tiles rather than growing them.</summary>
    public const float MaxTileSize = 360f;

    /// <summary>Space between a tile's card and its cell, and between the card and the picture.</summary>
    public const float CardInset = 8f;
    public const float PictureInset = 12f;

    /// <summary>The mark of a tile whose part is worn only to try it.</summary>
    public const string TriedLabel = "试穿中";

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color PanelBackdrop = new(0.97f, 0.97f, 0.98f, 0.96f);
    private static readonly Color TabHoverColor = new(0.93f, 0.94f, 0.97f);
    private static readonly Color TileHoverColor = new(0.86f, 0.91f, 1f);

    /// <summary>Builds the panel inside <paramref name="parts"/>; presses of locked parts open <paramref name="buyController"/>.</summary>
    public static PartController Build(RectTransform parts, BuyController buyController)
    {
        var owner = parts.SceneObject;
        var controller = owner.AddComponent<PartController>();

        var cates = Element("Cates", parts.Transform);
        cates.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, TabHeight));
        cates.SceneObject.AddComponent<Image>().Color = Color.White;
        var catesScroll = cates.SceneObject.AddComponent<ScrollRect>();
        catesScroll.Horizontal = true;
        catesScroll.Vertical = false;
        catesScroll.Content = StripContent(cates);
        var tab = BuildTab(catesScroll.Content);
        var cateList = cates.SceneObject.AddComponent<HRecyclerView>();
        cateList.itemPrototype = tab;
        cates.SceneObject.AddComponent<PartCates>();
        var scroller = cates.SceneObject.AddComponent<TabStripScroller>();
        scroller.Strip = cateList;
        scroller.Tabs = controller;
        scroller.ArrowWidth = ArrowWidth;
        scroller.Back = Arrow(cates, "Back", "‹", 0f);
        scroller.Forward = Arrow(cates, "Forward", "›", 1f);

        var line = Element("Divider", parts.Transform);
        line.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -TabHeight), new Vector2(0f, 3f));
        line.SceneObject.AddComponent<Image>().Color = new Color(0.88f, 0.9f, 0.93f);

        var pages = Element("Pages", parts.Transform);
        pages.Stretch(0f, 0f, 0f, TabHeight + 3f);
        var pagesScroll = pages.SceneObject.AddComponent<ScrollRect>();
        // Tabs move the pages; a drag over a page scrolls its tiles.
        pagesScroll.Horizontal = false;
        pagesScroll.Vertical = false;
        pagesScroll.Content = StripContent(pages);
        var page = BuildPage(pagesScroll.Content, owner, buyController);
        var pageList = pages.SceneObject.AddComponent<HRecyclerView>();
        pageList.itemPrototype = page;

        controller.cateList = cateList;
        controller.pageList = pageList;
        controller.Notice = ListNotice.Build(parts.Transform, ShopArt.Ink, PanelBackdrop);
        var layout = owner.AddComponent<PartsPanelLayout>();
        layout.PartController = controller;
        layout.CateList = cateList;
        layout.PageList = pageList;
        return controller;
    }

    // The content of a horizontal strip: as tall as the strip, growing rightward from its left edge.
    private static RectTransform StripContent(RectTransform strip)
    {
        var content = Element("Content", strip.Transform);
        content.Set(Vector2.Zero, new Vector2(0f, 1f), TopLeft, Vector2.Zero, Vector2.Zero);
        return content;
    }

    // An arrow over one end of the strip (side 0 the start, 1 the end), on the strip's own white.
    private static Button Arrow(RectTransform strip, string name, string label, float side)
    {
        var arrow = Element(name, strip.Transform);
        arrow.Set(new Vector2(side, 0f), new Vector2(side, 1f), new Vector2(side, 0.5f), Vector2.Zero, new Vector2(ArrowWidth, 0f));
        arrow.SceneObject.AddComponent<Image>().Color = Color.White;
        var text = Label("Text", arrow.Transform, label, 64f, ShopArt.Ink);
        text.RectTransform.Stretch();
        arrow.SceneObject.SetActive(false);
        return arrow.SceneObject.AddComponent<Button>();
    }

    private static RectTransform BuildTab(RectTransform content)
    {
        var tab = Element("Tab", content.Transform);
        tab.Set(TopLeft, TopLeft, TopLeft, Vector2.Zero, new Vector2(TabWidth, TabHeight));
        tab.SceneObject.AddComponent<Image>().Color = TabHoverColor;
        // The tab's face shows only under the mouse and while pressed.
        var button = tab.SceneObject.AddComponent<Button>();
        button.NormalColor = new Color(1f, 1f, 1f, 0f);
        button.HoverColor = Color.White;
        button.PressedColor = new Color(0.9f, 0.9f, 0.92f);
        var title = Label("Title", tab.Transform, "", 44f, ShopArt.Muted);
        title.RectTransform.Stretch();
        // The server names the categories: a name wider than its tab is cut on its one line.
        title.Wrap = false;
        title.Ellipsis = true;
        var item = tab.SceneObject.AddComponent<PartCateItem>();
        item.title = title;
        item.defaultColor = ShopArt.Muted;
        item.selectedColor = ShopArt.Accent;
        return tab;
    }

    private static RectTransform BuildPage(RectTransform pagesContent, SceneObject owner, BuyController buyController)
    {
        var page = Element("Page", pagesContent.Transform);
        // Sized to the page area by the layout.
        page.Set(TopLeft, TopLeft, TopLeft, Vector2.Zero, new Vector2(1080f, 600f));
        page.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var scroll = page.SceneObject.AddComponent<ScrollRect>();
        scroll.Vertical = true;
        var grid = Element("Content", page.Transform);
        grid.Set(TopLeft, Vector2.One, TopLeft, Vector2.Zero, Vector2.Zero);
        scroll.Content = grid;

        var empty = Label("Empty", page.Transform, PartList.EmptyText, 44f, ShopArt.Muted);
        empty.RectTransform.Stretch();
        empty.SceneObject.SetActive(false);

        var tile = BuildTile(grid, owner, buyController);
        var recycler = page.SceneObject.AddComponent<VRecyclerView>();
        recycler.itemPrototype = tile;
        recycler.otherCount = 3;
        var list = page.SceneObject.AddComponent<PartList>();
        list.empty = empty.SceneObject;
        list.content = grid.SceneObject;
        list.Notice = ListNotice.Build(page.Transform, ShopArt.Ink, PanelBackdrop);
        return page;
    }

    private static RectTransform BuildTile(RectTransform grid, SceneObject owner, BuyController buyController)
    {
        var tile = Element("Tile", grid.Transform);
        tile.Set(TopLeft, TopLeft, TopLeft, Vector2.Zero, new Vector2(360f, 360f));
        var card = Element("Bg", tile.Transform);
        card.Stretch(CardInset, CardInset, CardInset, CardInset);
        var bg = card.SceneObject.AddComponent<Image>();
        var normal = ShopArt.Card(owner);
        bg.Sprite = normal;
        var button = tile.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.HoverColor = TileHoverColor;

        var picture = Element("Pic", card.Transform);
        picture.Stretch(PictureInset, PictureInset, PictureInset, PictureInset);
        var pic = picture.SceneObject.AddComponent<Image>();
        pic.Sprite = ShopArt.Placeholder(owner);
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;

        var badge = Element("Price", card.Transform);
        badge.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(150f, 60f));
        var face = badge.SceneObject.AddComponent<Image>();
        face.Sprite = ShopArt.Pill(owner, "PriceBadge", ShopArt.Ink with { A = 0.82f });
        face.RaycastTarget = false;
        var coin = Element("Coin", badge.Transform);
        coin.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(42f, 42f));
        var coinImage = coin.SceneObject.AddComponent<Image>();
        coinImage.Sprite = ShopArt.Coin(owner);
        coinImage.RaycastTarget = false;
        var price = Label("Value", badge.Transform, "", 38f, Color.White);
        price.RectTransform.Stretch(56f, 0f, 10f, 0f);
        price.Bold = true;

        // Worn only to try it: a mark in the top corner, the price badge stays.
        var tried = Element("Tried", card.Transform);
        tried.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(150f, 60f));
        var triedFace = tried.SceneObject.AddComponent<Image>();
        triedFace.Sprite = ShopArt.Pill(owner, "TriedBadge", ShopArt.Accent);
        triedFace.RaycastTarget = false;
        Label("Text", tried.Transform, TriedLabel, 36f, Color.White).RectTransform.Stretch();
        tried.SceneObject.SetActive(false);

        // Fetching: the card dimmed, a turning ring and how far the download has come.
        var busy = Element("Busy", card.Transform);
        busy.Stretch();
        var veil = busy.SceneObject.AddComponent<Image>();
        veil.Sprite = normal;
        veil.Color = new Color(1f, 1f, 1f, 0.72f);
        veil.RaycastTarget = false;
        var ring = Element("Spinner", busy.Transform);
        ring.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(110f, 110f));
        var ringImage = ring.SceneObject.AddComponent<Image>();
        ringImage.Sprite = GameScene.SpinnerSprite(owner);
        ringImage.RaycastTarget = false;
        var progress = Label("Progress", busy.Transform, "", 30f, ShopArt.Ink);
        progress.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-16f, 50f));
        busy.SceneObject.SetActive(false);

        var item = tile.SceneObject.AddComponent<PartListItem>();
        item.pic = pic;
        item.bg = bg;
        item.bgNormal = normal;
        item.bgSelected = ShopArt.SelectedCard(owner);
        item.priceObj = badge.SceneObject;
        item.price = price;
        item.buyController = buyController;
        item.TriedMark = tried.SceneObject;
        item.BusyMark = busy.SceneObject;
        item.BusyText = progress;
        item.BusySpinner = ring.Transform;
        return tile;
    }
}
