// One frame of scrolling a category of the workshop's parts panel, built as the workshop builds it:
// the page's grid moves, the frame loop runs (tiles crossing the pool's edge are bound again, each
// showing its part's picture and price badge) and the canvas is turned into draw commands, as the
// renderer does every frame. The pictures come through the tiles' picture loading from the file
// cache while the lists warm up; the measured frames find them decoded. The scroll is the same for
// both categories, so the ratio shows what the number of parts costs, and the memory column what a
// frame allocates once the pictures are cached.
namespace UI.Bench;

using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Tarrowind;
using Workshop.Net;
using Workshop.Scenes;
using Workshop.Shop;
using Workshop.UI;

public class PartListScrollBenchmark
{
    private const float StepPerFrame = 23f;
    private const int FramesPerInvoke = 100;

    private ListScroller _scroller = null!;
    private string _data = "";

    [GlobalSetup(Target = nameof(Scroll20Parts))]
    public void SetUpSmall() => SetUp(20);

    [GlobalSetup(Target = nameof(Scroll2000Parts))]
    public void SetUpLarge() => SetUp(2_000);

    [GlobalCleanup]
    public void CleanUp()
    {
        SceneManager.UnloadCurrent();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    // Each operation is one frame; an invocation plays a run of frames to even out timer noise.
    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke)]
    public int Scroll20Parts() => _scroller.Frames(FramesPerInvoke);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public int Scroll2000Parts() => _scroller.Frames(FramesPerInvoke);

    private void SetUp(int partCount)
    {
        Log.WriteToStandardError = false;
        Log.Capture = false;
        _data = Directory.CreateTempSubdirectory("part-scroll-").FullName;
        AppPaths.PersistentDataPath = _data;
        Directory.CreateDirectory(Constants.GetImagePath());
        // Nothing listens there: the category request fails at once and the parts below are used.
        Constants.BASE_URL = "http://127.0.0.1:9/";
        var loop = FrameLoop.StartFresh();
        Screen.SetSize(1080, 1920);
        PartPictureCache.Clear();

        var canvas = Canvas.Create("GameController");
        var parts = UiElements.Element("Parts", canvas.Transform);
        parts.Stretch(0f, 0f, 0f, 1080f);
        var shop = PartsPanelBuilder.Build(parts, BuyDialogBuilder.Build(canvas.Transform, out _));
        loop.Step(1f / 60f);

        var controller = new PartListController(1, new UserHeader { token = "" });
        for (var i = 0; i < partCount; i++) controller.list.Add(CachedPart(i));
        // Every page is there: scrolling to the end asks for nothing more.
        controller.request.SetPage(1, false);
        shop.cates = [new PartCate { cid = 1, cname = "头部", ckey = "head" }];
        shop.controllers = [controller];
        shop.cateList!.ChangeCount(1);
        shop.pageList!.ChangeCount(1);
        var grid = shop.GetComponentsInChildren<PartList>().Single(p => p.currentController == controller).scrollView!;

        // The same scroll for both categories: over what the smaller one can show.
        var range = MathF.Max(1f, MathF.Ceiling(20f / grid.otherCount) * grid.itemDirectionSize - grid.viewportSize);
        _scroller = new ListScroller(loop, grid, range, StepPerFrame);
        // Warm up until every picture in the range is decoded and every buffer at its working size.
        for (var pass = 0; pass < 3; pass++)
        {
            _scroller.RoundTrip();
            for (var i = 0; i < 30; i++) loop.Step(1f / 60f);
            Thread.Sleep(50);
        }
        _scroller.Rewind();
    }

    // A paid part whose picture is in the file cache, as after an earlier visit.
    private static Part CachedPart(int index)
    {
        var url = "http://127.0.0.1:9/pictures/" + index.ToString(CultureInfo.InvariantCulture) + ".png";
        var picture = new Texture2D(64, 64);
        var colour = new Color(index % 7 / 7f, index % 5 / 5f, index % 3 / 3f);
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
            picture.SetPixel(x, y, colour);
        File.WriteAllBytes(Constants.GetImagePath() + Md5Util.GetMD5Hash(url), picture.EncodeToPNG());
        return new Part { pid = index + 1, cid = 1, type = index % 2, price = 30 + index % 300, purl = url };
    }
}
