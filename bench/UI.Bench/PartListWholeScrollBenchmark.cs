// A category of the workshop's parts panel scrolled through to its end, again and again, as a user
// skims a long one: 2,000 parts served by a shop server page by page (each next page asked for as
// the list nears its end, as the program does), every tile fetching its own picture — over the
// network the first time, then from the file cache, decoded again as the in-memory cache holds only
// the most recent — and the canvas turned into draw commands each frame, as the renderer does.
// Against the same frames scrolling back and forth over a one-page category whose pictures are all
// in memory: the ratio is what a long list, its pages and its pictures cost a frame.
namespace UI.Bench;

using BenchmarkDotNet.Attributes;
using Engine.UI;
using Tarrowind;
using Workshop.Net;
using Workshop.Shop;
using Workshop.UI;

public class PartListWholeScrollBenchmark
{
    private const int LongList = 2_000;
    private const int ShortList = 20;
    private const int FramesPerInvoke = 1_500;
    private const float StepPerFrame = 23f;
    private int _wholeListsScrolled;

    private PartPageServer _server = null!;
    private BenchPartsPanel _panel = null!;
    private PartListController _controller = null!;
    private RecyclerView _grid = null!;
    private ListScroller? _bounce;
    private readonly UiDrawList _drawList = new();

    [GlobalSetup(Target = nameof(ScrollAOnePageCategory))]
    public void SetUpShort()
    {
        SetUp(ShortList);
        Refresh();
        var range = MathF.Max(1f, _grid.contentSize - _grid.viewportSize);
        _bounce = new ListScroller(_panel.Loop, _grid, range, StepPerFrame);
        // Every picture of the page in memory before the measure.
        _bounce.WarmUp();
    }

    [GlobalSetup(Target = nameof(ScrollTheWholeCategory))]
    public void SetUpLong()
    {
        SetUp(LongList);
        Refresh();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // The scroll went through the list: it must have asked for (nearly) every page.
        if (_bounce is null) Console.WriteLine($"// whole lists of {LongList} parts scrolled to their end: {_wholeListsScrolled}; parts listed now: {_controller.list.Count}");
        _panel.Dispose();
        _server.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke)]
    public int ScrollAOnePageCategory() => _bounce!.Frames(FramesPerInvoke);

    // The scroll goes on where the last invocation left it, at the speed of the one-page category,
    // waiting where the next page has not arrived yet; past the end of the whole list the category
    // starts afresh at its top (page 1 asked for again).
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public int ScrollTheWholeCategory()
    {
        var commands = 0;
        for (var frame = 0; frame < FramesPerInvoke; frame++)
        {
            var end = -(_grid.contentSize - _grid.viewportSize);
            if (_grid.windowTop <= end + 1f && _controller.request.status == ListWebRequest<Part>.STATUS_FULL)
            {
                _wholeListsScrolled++;
                Refresh();
                continue;
            }
            _grid.windowTop = MathF.Max(end, _grid.windowTop - StepPerFrame);
            _panel.Loop.Step(1f / 60f);
            _drawList.Build();
            commands += _drawList.Commands.Count;
        }
        return commands;
    }

    private void SetUp(int parts)
    {
        _server = new PartPageServer(parts);
        _panel = new BenchPartsPanel(_server.BaseUrl, "part-whole-scroll-");
        _controller = new PartListController(1, new UserHeader { token = "" });
        _grid = _panel.Show(_controller);
    }

    // The category from its first page, at its top, once that page is shown.
    private void Refresh()
    {
        _grid.windowTop = 0f;
        _controller.baseList!.RefreshData();
        for (var i = 0; i < 600 && (_controller.request.status == ListWebRequest<Part>.STATUS_LOADING || _controller.list.Count == 0); i++)
        {
            _panel.Loop.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }
}
