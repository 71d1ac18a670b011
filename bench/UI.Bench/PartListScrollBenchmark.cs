// One frame of scrolling a category of the workshop's parts panel, built as the workshop builds it:
// the page's grid moves, the frame loop runs (tiles crossing the pool's edge are bound again, each
// showing its part's picture and price badge) and the canvas is turned into draw commands, as the
// renderer does every frame. The pictures come through the tiles' picture loading from the file
// cache while the lists warm up; the measured frames find them decoded. The scroll is the same for
// both categories, so the ratio shows what the number of parts costs, and the memory column what a
// frame allocates once the pictures are cached.
namespace UI.Bench;

using System.Globalization;
using BenchmarkDotNet.Attributes;
using Tarrowind;
using Workshop.Net;
using Workshop.Shop;

public class PartListScrollBenchmark
{
    private const float StepPerFrame = 23f;
    private const int FramesPerInvoke = 100;

    private ListScroller _scroller = null!;
    private BenchPartsPanel? _panel;

    [GlobalSetup(Target = nameof(Scroll20Parts))]
    public void SetUpSmall() => SetUp(20);

    [GlobalSetup(Target = nameof(Scroll2000Parts))]
    public void SetUpLarge() => SetUp(2_000);

    [GlobalCleanup]
    public void CleanUp() => _panel?.Dispose();

    // Each operation is one frame; an invocation plays a run of frames to even out timer noise.
    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke)]
    public int Scroll20Parts() => _scroller.Frames(FramesPerInvoke);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public int Scroll2000Parts() => _scroller.Frames(FramesPerInvoke);

    private void SetUp(int partCount)
    {
        // Nothing listens there: the category request fails at once and the parts below are used.
        _panel = new BenchPartsPanel("http://127.0.0.1:9/", "part-scroll-");
        var controller = new PartListController(1, new UserHeader { token = "" });
        for (var i = 0; i < partCount; i++) controller.list.Add(CachedPart(i));
        // Every page is there: scrolling to the end asks for nothing more.
        controller.request.SetPage(1, false);
        var grid = _panel.Show(controller);

        // The same scroll for both categories: over what the smaller one can show.
        var range = MathF.Max(1f, MathF.Ceiling(20f / grid.otherCount) * grid.itemDirectionSize - grid.viewportSize);
        _scroller = new ListScroller(_panel.Loop, grid, range, StepPerFrame);
        _scroller.WarmUp();
    }

    // A paid part whose picture is in the file cache, as after an earlier visit.
    private static Part CachedPart(int index)
    {
        var url = "http://127.0.0.1:9/pictures/" + index.ToString(CultureInfo.InvariantCulture) + ".png";
        File.WriteAllBytes(Constants.GetImagePath() + Md5Util.GetMD5Hash(url), BenchPartsPanel.PartPicture(index));
        return new Part { pid = index + 1, cid = 1, type = index % 2, price = 30 + index % 300, purl = url };
    }
}
