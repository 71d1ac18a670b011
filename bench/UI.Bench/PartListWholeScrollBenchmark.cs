// A category of the workshop's parts panel scrolled through to its end, again and again, as a user
// skims a long one: 2,000 parts served by a shop server page by page (each next page asked for as
// the list nears its end, as the program does), every tile fetching its own picture — over the
// network the first time, then from the file cache, decoded again as the in-memory cache holds only
// the most recent — and the canvas turned into draw commands each frame, as the renderer does.
// Against the same frames scrolling back and forth over a one-page category whose pictures are all
// in memory: the ratio is what a long list, its pages and its pictures cost a frame.
namespace UI.Bench;

using BenchmarkDotNet.Attributes;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Tarrowind;
using Workshop.Net;
using Workshop.Scenes;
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
    private FrameLoop _loop = null!;
    private PartListController _controller = null!;
    private RecyclerView _grid = null!;
    private ListScroller? _bounce;
    private readonly UiDrawList _drawList = new();
    private string _data = "";

    [GlobalSetup(Target = nameof(ScrollAOnePageCategory))]
    public void SetUpShort()
    {
        SetUp(ShortList);
        Refresh();
        var range = MathF.Max(1f, _grid.contentSize - _grid.viewportSize);
        _bounce = new ListScroller(_loop, _grid, range, StepPerFrame);
        // Every picture of the page in memory before the measure.
        for (var pass = 0; pass < 3; pass++) { _bounce.RoundTrip(); Settle(); }
        _bounce.Rewind();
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
        SceneManager.UnloadCurrent();
        _server.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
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
            _loop.Step(1f / 60f);
            _drawList.Build();
            commands += _drawList.Commands.Count;
        }
        return commands;
    }

    private void SetUp(int parts)
    {
        Log.WriteToStandardError = false;
        Log.Capture = false;
        _server = new PartPageServer(parts);
        _data = Directory.CreateTempSubdirectory("part-whole-scroll-").FullName;
        AppPaths.PersistentDataPath = _data;
        Directory.CreateDirectory(Constants.GetImagePath());
        Constants.BASE_URL = _server.BaseUrl;
        _loop = FrameLoop.StartFresh();
        Screen.SetSize(1080, 1920);
        PartPictureCache.Clear();

        var canvas = Canvas.Create("GameController");
        var panel = UiElements.Element("Parts", canvas.Transform);
        panel.Stretch(0f, 0f, 0f, 1080f);
        var shop = PartsPanelBuilder.Build(panel, BuyDialogBuilder.Build(canvas.Transform, out _));
        _loop.Step(1f / 60f);
        _controller = new PartListController(1, new UserHeader { token = "" });
        shop.cates = [new PartCate { cid = 1, cname = "头部", ckey = "head" }];
        shop.controllers = [_controller];
        shop.cateList!.ChangeCount(1);
        shop.pageList!.ChangeCount(1);
        _grid = shop.GetComponentsInChildren<PartList>().Single(p => p.currentController == _controller).scrollView!;
    }

    // The category from its first page, at its top, once that page is shown.
    private void Refresh()
    {
        _grid.windowTop = 0f;
        _controller.baseList!.RefreshData();
        for (var i = 0; i < 600 && (_controller.request.status == ListWebRequest<Part>.STATUS_LOADING || _controller.list.Count == 0); i++)
        {
            _loop.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    private void Settle()
    {
        for (var i = 0; i < 30; i++) _loop.Step(1f / 60f);
        Thread.Sleep(50);
    }
}
