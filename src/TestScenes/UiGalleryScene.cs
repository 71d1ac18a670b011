// The gallery of the interface toolkit ("ui-gallery"): a vertical list of 10,000 rows, a
// two-column grid, a horizontal tab strip, a toast queue, the loading overlay, and a disc, a ring
// and a sector that take presses only inside their shape. Everything sits on one canvas authored
// at the reference resolution of 1080 × 1920 canvas units.
namespace TestScenes;

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;
using static TestScenes.UiGalleryParts;

/// <summary>
/// Builds the gallery's object tree in code when the scene is opened by name. Register ties Build
/// to that name; Build puts the controller on the canvas root, then hangs the title, lists, shapes,
/// buttons and overlays under it. Each list is a scroll view, one prototype element wired to its
/// item component, and a recycler view that is told its item count last. The controller is handed
/// the tab list, the two buttons, the toast and the loading overlay, which its Start and its
/// handlers rely on. One white sprite serves the shapes and the loading icon, each giving it a
/// colour of its own.
/// </summary>
public static class UiGalleryScene
{
    public const string SceneName = "ui-gallery";
    public const int RowCount = 10_000;
    public const int TileCount = 500;

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        var canvas = Canvas.Create("GalleryCanvas");
        var root = canvas.SceneObject;
        var white = OwnedAssets.On(root).Add(WhiteSprite());
        // Has to sit on the root or another ancestor of the items: a row looks for a
        // LoadingAndToast among its parents when tapped, and shows nothing if there is none.
        var controller = root.AddComponent<UiGalleryController>();

        var background = new SceneObject("background", root.Transform).AddComponent<Image>();
        background.RectTransform.Stretch();
        background.Color = Color.FromHex("#EEF1F6");
        background.RaycastTarget = false;

        var title = Panel("title", root.Transform, 0, 0, 1080, 150, Color.FromHex("#23324D"));
        Label(title.Transform, "界面组件展示", 54, Paper, TextAnchor.MiddleCentre).Bold = true;

        controller.Tabs = BuildTabs(root.Transform);
        Caption(root.Transform, "一万行列表", 40, 290);
        BuildRowList(root.Transform);
        Caption(root.Transform, "两列网格", 560, 290);
        BuildGrid(root.Transform);
        Caption(root.Transform, "形状只在图形内响应点击", 40, 1390);
        BuildShapes(root.Transform, white);
        // The controller's Start subscribes to these buttons once and passes over one that is
        // null, so both must be assigned before it runs.
        controller.ToastButton = LabelledButton("toast-button", root.Transform, 40, 1770, 480, 110, "显示提示队列");
        controller.LoadingButton = LabelledButton("loading-button", root.Transform, 560, 1770, 480, 110, "显示加载");

        // Start greets with a toast and schedules the loading overlay, so a gallery without these
        // two would fail without any click.
        controller.toast = BuildToast(root.Transform);
        controller.loading = BuildLoading(root.Transform, white);
    }

    /// <summary>
    /// The box is 70 units high, so a caption at 290 ends at 360, 10 above the lists at 370. The
    /// columns at 40 and 560, each 480 wide, leave 40 units at both sides and between them.
    /// </summary>
    private static void Caption(Transform parent, string text, float x, float y)
    {
        var box = Element("caption", parent, x, y, 480, 70);
        Label(box.Transform, text, 36, Ink, TextAnchor.MiddleLeft).Bold = true;
    }

    private static HRecyclerView BuildTabs(Transform parent)
    {
        var (scroll, content) = ScrollView("tabs", parent, 0, 150, 1080, 120, horizontal: true, Paper);
        var prototype = Element("tab", content.Transform, 0, 0, 180, 120);
        prototype.SceneObject.AddComponent<Image>().Color = Paper;
        prototype.SceneObject.AddComponent<Button>();
        var tab = prototype.SceneObject.AddComponent<UiGalleryTab>();
        tab.Label = Label(prototype.Transform, "", 38, Muted, TextAnchor.MiddleCentre);
        tab.Underline = Panel("underline", prototype.Transform, 40, 108, 100, 8, Accent);

        var list = scroll.SceneObject.AddComponent<HRecyclerView>();
        list.itemPrototype = prototype;
        // The count comes from TabNames because SelectTab indexes that array with the tab's
        // number. Twelve tabs of 180 units make 2160, twice the strip's width, so six fit at once
        // and the others need scrolling.
        list.ChangeCount(UiGalleryController.TabNames.Length);
        return list;
    }

    private static void BuildRowList(Transform parent)
    {
        var (scroll, content) = ScrollView("rows", parent, 40, 370, 480, 980, horizontal: false, Paper);
        var prototype = Element("row", content.Transform, 0, 0, 480, 120);
        prototype.SceneObject.AddComponent<Image>().Color = Paper;
        // UiGalleryRow looks for its Button in Awake and skips the click handler when there is
        // none, so the button is added before the row component.
        prototype.SceneObject.AddComponent<Button>();
        var row = prototype.SceneObject.AddComponent<UiGalleryRow>();
        row.Stripe = Panel("stripe", prototype.Transform, 0, 0, 14, 120, Accent);
        Panel("divider", prototype.Transform, 14, 118, 466, 2, Color.FromHex("#E3E7EE"));
        var labelBox = Element("text", prototype.Transform, 40, 0, 420, 120);
        // Starts empty, since OnUpdateItem writes the row number, and the stripe's colour, for
        // whichever index the element is showing.
        row.Label = Label(labelBox.Transform, "", 40, Ink, TextAnchor.MiddleLeft);

        var list = scroll.SceneObject.AddComponent<VRecyclerView>();
        list.itemPrototype = prototype;
        // Opens a little way down, so the clipping of the first row shows.
        list.ChangeCount(RowCount, true, -150f);
    }

    private static void BuildGrid(Transform parent)
    {
        var (scroll, content) = ScrollView("grid", parent, 560, 370, 480, 980, horizontal: false, Paper);
        var prototype = Element("tile", content.Transform, 0, 0, 240, 240);
        prototype.SceneObject.AddComponent<Image>().Color = Paper;
        prototype.SceneObject.AddComponent<Button>();
        var tile = prototype.SceneObject.AddComponent<UiGalleryTile>();
        tile.Swatch = Panel("swatch", prototype.Transform, 16, 16, 208, 150, Accent);
        var labelBox = Element("text", prototype.Transform, 16, 170, 208, 60);
        tile.Label = Label(labelBox.Transform, "", 34, Ink, TextAnchor.MiddleCentre);

        var list = scroll.SceneObject.AddComponent<VRecyclerView>();
        list.itemPrototype = prototype;
        // Two tiles of 240 units fill the 480 wide viewport exactly; a change to the tile width or
        // to this number needs the other adjusted. The 500 tiles make 250 lines.
        list.otherCount = 2;
        list.ChangeCount(TileCount);
    }

    /// <summary>
    /// The ring differs from the disc by its fill flag, the sector by covering only 0.7 of the
    /// circle. All three get the same thickness and segment count.
    /// </summary>
    private static void BuildShapes(Transform parent, Sprite white)
    {
        (string Name, bool Fill, float Percent, Color Color)[] shapes =
        [
            ("圆盘", true, 1f, Color.FromHex("#2F6FD6")),
            ("圆环", false, 1f, Color.FromHex("#F0A33A")),
            ("扇形", true, 0.7f, Color.FromHex("#3FB37F")),
        ];
        for (var i = 0; i < shapes.Length; i++)
        {
            var (name, fill, percent, color) = shapes[i];
            // Gives 70, 410 and 750: shapes 260 wide with gaps of 80, and 70 left over at each
            // edge of the 1080 units.
            var x = 70 + i * 340;
            var rect = Element(name, parent, x, 1470, 260, 260);
            // Element places a rectangle by its upper-left corner. With the pivot moved to the
            // centre, the position must move by half the size, 130 each way, to cover the same
            // square: the second shape's centre is at (540, -1600).
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(x + 130, -1470 - 130);
            var circle = rect.SceneObject.AddComponent<CircleImage>();
            circle.sprite = white;
            circle.Color = color;
            circle.fill = fill;
            circle.fillPercent = percent;
            circle.thickness = 46;
            circle.segements = 64;
            rect.SceneObject.AddComponent<Button>();
            var shape = rect.SceneObject.AddComponent<UiGalleryShape>();
            shape.ShapeName = name;
            // Starts 20 units left of the shape and is 40 wider, so both share a centre line; it
            // ends at 1766, just above the buttons at 1770.
            var counterBox = Element("counter", parent, x - 20, 1736, 300, 30);
            shape.Counter = Label(counterBox.Transform, "", 28, Muted, TextAnchor.MiddleCentre);
        }
    }

    private static Toast BuildToast(Transform parent)
    {
        var rect = new SceneObject("toast", parent).AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 420), new Vector2(820, 130));
        var panel = rect.SceneObject;
        // The toast starts hidden and at half scale; nothing in this class shows it or scales it
        // up.
        panel.SetActive(false);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var background = panel.AddComponent<Image>();
        background.Color = new Color(0.08f, 0.1f, 0.14f, 0.86f);
        // A message on screen does not keep the user from what lies under it.
        background.RaycastTarget = false;
        var toast = panel.AddComponent<Toast>();
        toast.info = Label(rect.Transform, "", 40, Paper, TextAnchor.MiddleCentre, inset: 30);
        return toast;
    }

    /// <summary>
    /// The shade covers the whole canvas and, unlike the toast's background, does not have its
    /// RaycastTarget turned off. Loading is added once its children exist and is handed no
    /// references to them, so check that class before renaming or regrouping them.
    /// </summary>
    private static Loading BuildLoading(Transform parent, Sprite white)
    {
        var shade = new SceneObject("loading", parent).AddComponent<Image>();
        shade.RectTransform.Stretch();
        shade.Color = new Color(0f, 0f, 0f, 0.45f);
        var panel = shade.SceneObject;
        panel.SetActive(false);

        var box = new SceneObject("box", panel.Transform).AddComponent<Image>();
        box.RectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 400));
        box.Color = new Color(0.1f, 0.12f, 0.17f, 0.92f);

        var icon = new SceneObject("LoadingIcon", box.Transform).AddComponent<CircleImage>();
        icon.RectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(150, 150));
        icon.sprite = white;
        icon.Color = Color.FromHex("#6EA8FF");
        icon.fill = false;
        icon.fillPercent = 0.75f;
        icon.thickness = 16;
        icon.segements = 48;

        var textBox = new SceneObject("text", box.Transform).AddComponent<RectTransform>();
        // Anchored to both bottom corners with a width of 0, so it takes the box's full width, 40
        // units above its lower edge.
        textBox.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(0, 80));
        Label(textBox.Transform, "", 40, Paper, TextAnchor.MiddleCentre);
        return panel.AddComponent<Loading>();
    }

    private static Sprite WhiteSprite()
    {
        var texture = new Texture2D(4, 4) { Name = "GalleryWhite" };
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                texture.SetPixel(x, y, Color.White);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
    }
}
