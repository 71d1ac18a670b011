namespace Desktop.Tests.Scenes;

using System.Numerics;
using Desktop.Tests.Windowed;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using TestScenes;
using Workshop.UI;

// The gallery played headless through pointer events, and once in a window for its pixels. The
// window is 540 × 960 pixels, half the canvas's 1080 × 1920 units.
public class UiGalleryTests : DesktopTest, IDisposable
{
    private readonly PointerFeed _pointers;

    public UiGalleryTests()
    {
        _pointers = new PointerFeed(Loop);
        UiGalleryScene.Register();
        SceneManager.LoadScene(UiGalleryScene.SceneName);
        Frames(1);
    }

    public void Dispose() => SceneManager.UnloadCurrent();

    private UiGalleryController Controller => SceneObject.Find("GalleryCanvas")!.GetComponent<UiGalleryController>()!;

    private Text Toast => SceneObject.Find("toast")!.GetComponentInChildren<Text>()!;

    // A canvas point given from the top-left (as the gallery is laid out) in screen pixels.
    private static Vector2 At(float x, float yFromTop) => new(x / 2f, 960f - yFromTop / 2f);

    private void Tap(Vector2 p)
    {
        _pointers.Press(p);
        Frames(1);
    }

    [Fact]
    public void TappingATabSelectsItAndQueuesItsToastAfterTheWelcome()
    {
        Assert.Equal("欢迎来到界面组件展示", Toast.Value);

        Tap(At(270, 210));

        Assert.Equal(1, Controller.SelectedTab);
        var tabs = Controller.Tabs!.container.Select(v => v.GetComponent<UiGalleryTab>()!).ToList();
        Assert.Single(tabs, t => t.Label!.Bold);
        Assert.Equal("身体", tabs.Single(t => t.Label!.Bold).Label!.Value);
        Assert.Equal("欢迎来到界面组件展示", Toast.Value);
        Frames(90);
        Assert.Equal("已选择：身体", Toast.Value);
    }

    [Fact]
    public void TheRingCountsPressesOnItsBandButNotInItsHole()
    {
        var counter = SceneObject.Find("圆环")!.GetComponent<UiGalleryShape>()!.Counter!;
        var centre = At(540, 1600);

        Tap(centre);
        Assert.Equal("圆环：0 次", counter.Value);
        // Above the centre, where the welcome toast is showing: the toast lets presses through.
        Tap(centre + new Vector2(0, 53));
        Assert.Equal("圆环：1 次", counter.Value);
    }

    [Fact]
    public void DraggingTheLongListShowsLaterRowsInPlace()
    {
        var list = SceneObject.Find("rows")!.GetComponent<VRecyclerView>()!;
        var start = At(280, 1200);
        _pointers.Add(0, PointerEventKind.Down, start);
        Frames(1);
        for (var i = 1; i <= 30; i++)
        {
            _pointers.Add(0, PointerEventKind.Move, start + new Vector2(0, i * 20));
            Frames(1);
        }
        _pointers.Add(0, PointerEventKind.Up, start + new Vector2(0, 600));
        Frames(1);

        // 600 pixels are 1200 canvas units beyond the opening offset of 150: the first rows shown are
        // those at 1350 units and beyond, one row every 120 units.
        var s = -list.windowTop;
        Assert.True(s >= 1350f - 1f, $"scrolled to {s}");
        foreach (var view in list.container.Where(v => v.SceneObject.ActiveSelf))
        {
            var row = view.GetComponent<UiGalleryRow>()!;
            var index = int.Parse(row.Label!.Value.Split(' ')[1]) - 1;
            Assert.Equal(-index * 120f, view.AnchoredPosition.Y);
        }
        Assert.Contains(list.container, v => v.SceneObject.ActiveSelf && v.GetComponent<UiGalleryRow>()!.Label!.Value == $"第 {(int)(s / 120) + 1} 行");
    }

    [Fact]
    public void TheWindowShowsTheGalleryWithChineseGlyphsAndItsShapes()
    {
        using var dir = new TempDirectory("ui-gallery-");
        var path = dir.File("gallery.png");
        var (code, output) = ProgramRunner.RunWithTestScenes("--data-dir", dir.Path, "--scene", UiGalleryScene.SceneName, "--frames", "60", "--screenshot", path);
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        var shot = Texture2D.Decode(File.ReadAllBytes(path))!;

        // The title bar's text: white glyph pixels on the dark bar.
        var bright = 0;
        for (var x = 200; x < 340; x++)
            for (var y = 910; y < 940; y++)
                if (shot.GetPixel(x, y).R > 0.8f) bright++;
        Assert.True(bright > 150, $"only {bright} bright pixels where the title's glyphs are");

        AssertNear(Color.FromHex("#2F6FD6"), shot.GetPixel((int)At(200, 1600).X, (int)At(200, 1600).Y), "disc");
        AssertNear(Color.FromHex("#F0A33A"), shot.GetPixel((int)At(540, 1600 + 107).X, (int)At(540, 1600 + 107).Y), "ring band");
        AssertNear(Color.FromHex("#EEF1F6"), shot.GetPixel((int)At(540, 1660).X, (int)At(540, 1660).Y), "ring hole");
        // The list is clipped by its viewport: the caption band above it shows the background.
        AssertNear(Color.FromHex("#EEF1F6"), shot.GetPixel((int)At(300, 365).X, (int)At(300, 365).Y), "above the list");
    }

    private static void AssertNear(Color expected, Color actual, string what)
    {
        var near = MathF.Abs(expected.R - actual.R) < 0.06f && MathF.Abs(expected.G - actual.G) < 0.06f && MathF.Abs(expected.B - actual.B) < 0.06f;
        Assert.True(near, $"{what}: {actual}, expected about {expected}");
    }
}
