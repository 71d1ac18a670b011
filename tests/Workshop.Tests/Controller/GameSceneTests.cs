// The "Game" scene as built: the figure's view and the panel share the safe area whatever the
// window's shape, the top bar follows the unsafe band, and drags turn the view over the figure
// but not over the panel.
namespace Workshop.Tests.Controller;

using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using global::Workshop;
using global::Workshop.Scenes;
using global::Workshop.View;

/// <summary>
/// Checks the built scene by geometry: set the static Screen, load the scene, step a frame, then
/// compare the camera's viewport with the screen rectangles of named objects. The order matters,
/// because the layout is read only after Frames has let it settle. Heights run upward from the
/// window's bottom edge, so a top band is taken off the height. The layout, toast, tab and dialog
/// tests load the scene directly, while the two drag tests go through StartWorkshop and need it to
/// reach Ready before they send pointer events.
/// </summary>
public class GameSceneTests(ReferenceServer server) : WorkshopTest(server)
{
    /// <summary>
    /// Plays one whole press as a drag: down, a move to the halfway point, a move to the end, up.
    /// From (300, 1400) to (500, 1400) the pointer passes (400, 1400). The closing Up matters to
    /// callers that drag repeatedly, since each drag must start as a new press.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Pointer(PointerEventKind.Down, from);
        Pointer(PointerEventKind.Move, Vector2.Lerp(from, to, 0.5f));
        Pointer(PointerEventKind.Move, to);
        Pointer(PointerEventKind.Up, to);
    }

    [Fact]
    public void TheBarAndTheViewBelowItShareTheSquareAtTheTopOfTheSafeAreaAndThePanelFillsTheRest()
    {
        Screen.UnsafeTop = 90;
        SceneManager.LoadScene(GameScene.SceneName);
        Frames(1);
        var camera = Camera.main!;
        // 1080 × 1920 of twice the density with 90 pixels unsafe: the bar (150 canvas units of a pixel)
        // spans heights 1680 to 1830 and the view 750 to 1680.
        Assert.Equal(750f / 1920f, camera.Viewport.Y, 4);
        // The view is 1680 − 750 = 930 high, and with the bar's 150 that makes 1080, the window's
        // width: this is the square of the test's name.
        Assert.Equal(930f / 1920f, camera.Viewport.Height, 4);
        Assert.Equal(1080f / 930f, camera.Aspect, 4);
        var panel = Named("PartsArea").GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(0f, panel.Y, 2);
        Assert.Equal(750f, panel.YMax, 2);
        Assert.Equal(1080f, panel.Width, 2);
        // The band reaches from the bar's lower edge to the window's top, 150 + 90 = 240 pixels,
        // so it also fills the unsafe strip that the bar itself stays out of.
        var band = Named("Band").GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal((1680f, 1920f), (band.Y, band.YMax));
    }

    // Window width, height, unsafe band at the top, banner band at the bottom, side by side.
    [Theory]
    [InlineData(540, 960, 0, 84, false)]
    [InlineData(800, 800, 0, 80, true)]
    [InlineData(1280, 720, 40, 72, true)]
    [InlineData(1600, 400, 0, 40, true)]
    [InlineData(600, 900, 90, 84, false)]
    [InlineData(700, 760, 90, 76, true)]
    [InlineData(360, 640, 0, 56, false)]
    public void EveryWindowShapeGivesTheBarTheFigureAndThePanelTheirOwnPartOfTheSafeArea(int width, int height, int top, int bottom, bool sideBySide)
    {
        Screen.SetSize(width, height);
        Screen.UnsafeTop = top;
        Screen.UnsafeBottom = bottom;
        SceneManager.LoadScene(GameScene.SceneName);
        Frames(1);
        var safe = Screen.SafeArea;
        var camera = Camera.main!;
        // The viewport is held in fractions of the window, so it is scaled to pixels here to be
        // comparable with GetScreenRect.
        var view = new Engine.Core.Rect(camera.Viewport.X * width, camera.Viewport.Y * height, camera.Viewport.Width * width, camera.Viewport.Height * height);
        var panel = Named("PartsArea").GetComponent<RectTransform>()!.GetScreenRect();
        var bar = Named("Top").GetComponent<RectTransform>()!.GetScreenRect();

        // The aspect is compared with the pixel rectangle, as a camera whose aspect differs from
        // its viewport's draws the figure stretched.
        Assert.Equal(view.Width / view.Height, camera.Aspect, 3);
        // The window's own shape does not settle the arrangement: 700 × 760 is taller than wide,
        // but its bands leave only 760 − 90 − 76 = 594 of height, and side by side is expected.
        // 600 × 900 keeps 726 and stacks.
        Assert.Equal(sideBySide, FigureViewport.SideBySide);
        // The bar spans the safe area's width just below the unsafe band; the view starts below it.
        Assert.Equal((safe.X, safe.XMax, safe.YMax), (bar.X, bar.XMax, bar.YMax));
        Assert.Equal(bar.Y, view.YMax, 1);
        Assert.Equal(safe.Y, panel.Y, 1);
        Assert.True(view.Y >= safe.Y - 0.5f && panel.XMax <= safe.XMax + 0.5f, "both stay inside the safe area, above the banner");
        // The height left for view and panel once the bar is taken off. Stacked, the panel's
        // minimum share is measured against this height; side by side, against the safe area's
        // width.
        var body = bar.Y - safe.Y;
        if (sideBySide)
        {
            // Side by side, the panel starts at the view's right edge and takes the full body
            // height. The small allowances in the inequalities absorb rounding to pixels.
            Assert.Equal(view.XMax, panel.X, 1);
            Assert.Equal(body, panel.Height, 1);
            Assert.True(panel.Width >= FigureLayout.MinPanelShare * safe.Width - 1f, $"the panel is {panel.Width} wide");
            Assert.True(view.Width <= view.Height + 0.5f, "the view is at most as wide as it is high");
        }
        else
        {
            // Stacked, the panel's top meets the view's bottom with no gap. Its width can be
            // compared with the whole window's because the cases set bands only at top and bottom.
            Assert.Equal(view.Y, panel.YMax, 1);
            Assert.Equal(width, panel.Width, 1);
            Assert.True(panel.Height >= FigureLayout.MinPanelShare * body - 1f, $"the panel is {panel.Height} high");
            Assert.True(bar.YMax - view.Y <= width + 0.5f, "the bar and the view take at most the full-width square");
        }
    }

    [Fact]
    public void ALongToastWrapsIntoLinesOfEvenLengthInsideItsPanel()
    {
        SceneManager.LoadScene(GameScene.SceneName);
        Frames(1);
        var toast = Controller.toast!;
        toast.ShowToast(PartTrials.BuyTriedPartsFirstMessage + "头部 · 30 金币");
        Frames(30);

        var lines = toast.info!.Lines;
        Assert.Equal(2, lines.Count);
        // Guards against a wrap that fills the first line and leaves a scrap on the second: if the
        // longest line is 500 wide, the shortest must be over 300.
        Assert.True(lines.Min(static l => l.Width) > 0.6f * lines.Max(static l => l.Width), string.Join(" | ", lines.Select(static l => l.Width)));
        // Rect is in canvas units, like the font size that the line height comes from, so no
        // screen scale enters the comparison.
        var panel = Named("Toast").GetComponent<RectTransform>()!.Rect;
        Assert.True(lines.Count * Engine.UI.Text.Measurer.LineHeight(toast.info.FontSize) <= panel.Height, "the panel holds both lines");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void AVeryLongServerMessageIsCutToAFewLinesEndingInAnEllipsisOnScreen(int width, int height)
    {
        Screen.SetSize(width, height);
        SceneManager.LoadScene(GameScene.SceneName);
        Frames(1);
        var toast = Controller.toast!;
        // As long as a reply may be: laying it all out line by line would take minutes.
        var message = string.Concat(Enumerable.Repeat("服务器维护中，请稍后再试 server maintenance ", 30_000));
        // The message is 32 characters repeated 30,000 times, 960,000 in all, so the toast has to
        // stop laying out once its line limit is reached.
        toast.ShowToast(message);
        Frames(30);

        var lines = toast.info!.Lines;
        // The limit is read from the toast itself, so a change to MaxLines passes here, but the
        // panel must still be high enough for that many lines below.
        Assert.Equal(global::Workshop.UI.Toast.MaxLines, lines.Count);
        Assert.EndsWith("…", lines[^1].Value);
        var panel = Named("Toast").GetComponent<RectTransform>()!;
        Assert.True(lines.Count * Engine.UI.Text.Measurer.LineHeight(toast.info.FontSize) <= panel.Rect.Height, "the panel holds its lines");
        var onScreen = panel.GetScreenRect();
        Assert.True(onScreen.XMin >= 0 && onScreen.YMin >= 0 && onScreen.XMax <= width && onScreen.YMax <= height, $"the toast lies on the screen: {onScreen}");
    }

    [Fact]
    public void ACategoryNameTooLongForItsTabIsCutWithAnEllipsis()
    {
        SceneManager.LoadScene(GameScene.SceneName);
        Frames(1);
        var title = Named("UI").GetComponentsInChildren<global::Workshop.Shop.PartCateItem>(includeInactive: true).First().title!;
        title.Value = "季节限定节日装扮配饰";

        // The lines are read with no frame stepped since the text was set, so the cut must already
        // show. Single also fails if the name wraps instead of being cut.
        var line = Assert.Single(title.Lines);
        Assert.EndsWith("…", line.Value);
        Assert.True(line.Width <= title.RectTransform.Rect.Width, $"the label is {line.Width} wide in its tab of {title.RectTransform.Rect.Width}");
    }

    // Window width, height and banner band at the bottom.
    [Theory]
    [InlineData(1080, 1920, 0)]
    [InlineData(540, 960, 84)]
    [InlineData(1280, 720, 72)]
    [InlineData(800, 600, 60)]
    public void AnOpenPurchaseDialogLiesInTheSafeAreaTheSpinnerKeepsClearOfItAndTheKeysOpenOverIt(int width, int height, int banner)
    {
        Screen.SetSize(width, height);
        Screen.UnsafeBottom = banner;
        SceneManager.LoadScene(GameScene.SceneName);
        Frames(1);
        var dialog = Named("UI").Transform.Find(BuyDialogBuilder.ObjectName)!.SceneObject;
        // The dialog is switched on directly, without a purchase, and loading is started over it.
        // The frame that follows lets the spinner move clear before anything is measured.
        dialog.SetActive(true);
        Controller.StartLoading();
        Frames(1);

        var panel = dialog.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        var safe = Screen.SafeArea;
        Assert.True(panel.Y >= safe.Y && panel.YMax <= safe.YMax && panel.X >= safe.X && panel.XMax <= safe.XMax, $"the dialog at {panel} leaves the safe area {safe}");
        var scale = Named("UI").GetComponent<RectTransform>()!.Canvas!.ScaleFactor;
        foreach (var name in new[] { GameScene.LoadingIconName, "Text" })
        {
            var element = Named("Loading").Transform.Find(name)!.SceneObject;
            // For the text, this rectangle is narrowed around its centre to the words' width in
            // pixels: centre 540, preferred width 100 and scale 2 give 440 to 640. Otherwise the
            // empty ends of the line could count as an overlap.
            var part = element.GetComponent<RectTransform>()!.GetScreenRect();
            // A text line covers only its words.
            if (element.GetComponent<Engine.UI.Text>() is { } words)
                part = part with { X = part.Centre.X - words.PreferredWidth * scale / 2f, Width = words.PreferredWidth * scale };
            Assert.False(part.Overlaps(panel), $"the loading {name} at {part} covers the dialog at {panel}");
            Assert.True(part.Y >= Screen.SafeArea.Y, $"the loading {name} at {part} lies below the safe area");
        }

        // Loading is still running here, so the spinner has to return by itself within one frame
        // of the dialog closing.
        dialog.SetActive(false);
        Frames(1);
        var centre = Named(GameScene.LoadingIconName).GetComponent<RectTransform>()!.GetScreenRect().Centre;
        Assert.Equal(Screen.Width / 2f, centre.X, 1);
        Assert.True(centre.Y > Screen.Height / 2f, "back in the middle without a dialog");
        Controller.EndLoading("");

        // The list of keys is drawn over every dialog.
        var ui = Named("UI").Transform.Children.Select(static c => c.SceneObject.Name).ToList();
        // Children are drawn in list order, so a higher index means drawn on top.
        Assert.True(ui.IndexOf("Help") > ui.IndexOf(BuyDialogBuilder.ObjectName) && ui.IndexOf("Help") > ui.IndexOf(LeaveDialogBuilder.DialogName), string.Join(", ", ui));
    }

    [Fact]
    public void AfterAResizeTheTopBarStillSitsJustBelowTheUnsafeBand()
    {
        Screen.UnsafeTop = 90;
        SceneManager.LoadScene(GameScene.SceneName);
        Frames(1);
        // The scene is loaded once and only then resized, so the layout has to follow the new size
        // by itself. With 90 unsafe pixels the bar's top is expected at 870, 630 and 1830.
        foreach (var (w, h) in new[] { (540, 960), (1280, 720), (1080, 1920) })
        {
            Screen.SetSize(w, h);
            Frames(1);
            var bar = Named("Top").GetComponent<RectTransform>()!.GetScreenRect();
            Assert.Equal(h - 90f, bar.YMax, 1);
        }
    }

    [Fact]
    public void DraggingOverTheFigureTurnsTheViewButDraggingOverThePanelDoesNot()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        var orbit = RotateAndZoom.instance!;
        var pivot = Named(GameScene.CameraRootName).Transform;
        Assert.Equal(GameScene.PitchDegrees, pivot.EulerAngles.X, 2);

        Drag(new Vector2(300, 1400), new Vector2(500, 1400));
        // The 200 pixels dragged give 60 degrees, or 0.3 a pixel. Height 1400 lies on the view.
        Assert.Equal(60f, orbit.targetH, 2);
        Assert.True(pivot.EulerAngles.Y > 0f);

        // Height 400 lies on the panel, so the same 200 pixels must leave the target at 60.
        Drag(new Vector2(300, 400), new Vector2(500, 400));
        Assert.Equal(60f, orbit.targetH, 2);
    }

    [Fact]
    public void DraggingFarUpOrDownStopsTheViewALittleBelowTheFigureAndWellAboveIt()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        var pivot = Named(GameScene.CameraRootName).Transform;
        // Wraps the angle to a signed one, so a view from below reads as −10 rather than 350 and
        // can be tested against a range across zero.
        float Pitch() => Engine.Core.Angles.Wrap180(pivot.EulerAngles.X);

        // Below the top bar, whose controls take presses across its width.
        for (var i = 0; i < 20; i++) Drag(new Vector2(540, 1000), new Vector2(540, 1700));
        // Twenty drags of 700 pixels come to 14,000, far more than the range needs, so the pitch
        // read here is where the limit holds it. Dragging up lowers the pitch below zero; dragging
        // down raises it.
        Assert.InRange(Pitch(), -15f, -5f);
        for (var i = 0; i < 20; i++) Drag(new Vector2(540, 1700), new Vector2(540, 1000));
        Assert.InRange(Pitch(), 50f, 70f);
    }
}
