// One frame of scrolling a vertical recycler list: the content moves, the frame loop runs (the
// per-frame recycling rebinds the rows that cross the pool's edge) and the canvas is turned into
// draw commands, as the renderer does every frame. The scroll is the same for both lists, so the
// ratio shows what the number of items costs; the memory column shows what a frame allocates.
namespace UI.Bench;

using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public class ListScrollBenchmark
{
    private const float ItemHeight = 150f;
    private const float StepPerFrame = 37f;
    private const float ScrollRange = 120_000f;
    private const int FramesPerInvoke = 100;

    private ListScroller _scroller = null!;

    [GlobalSetup(Target = nameof(Scroll1000Items))]
    public void SetUpSmall() => SetUp(1_000);

    [GlobalSetup(Target = nameof(Scroll100000Items))]
    public void SetUpLarge() => SetUp(100_000);

    // Each operation is one frame; an invocation plays a run of frames to even out timer noise.
    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke)]
    public int Scroll1000Items() => _scroller.Frames(FramesPerInvoke);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public int Scroll100000Items() => _scroller.Frames(FramesPerInvoke);

    private void SetUp(int itemCount)
    {
        Log.WriteToStandardError = false;
        Log.Capture = false;
        var loop = FrameLoop.StartFresh();
        Screen.SetSize(1080, 1920);
        var canvas = Canvas.Create();

        var view = new SceneObject("list", canvas.Transform).AddComponent<RectTransform>();
        view.Stretch(0, 200, 0, 200);
        view.SceneObject.AddComponent<Image>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // The benchmark moves the list itself; gliding would only add noise.
        scroll.Inertia = false;
        var content = new SceneObject("content", view.Transform).AddComponent<RectTransform>();
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        scroll.Content = content;

        var labels = new string[itemCount];
        for (var i = 0; i < itemCount; i++) labels[i] = "零件 " + i.ToString(CultureInfo.InvariantCulture);

        var prototype = new SceneObject("row", content.Transform).AddComponent<RectTransform>();
        prototype.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(1080, ItemHeight));
        var background = prototype.SceneObject.AddComponent<Image>();
        var label = new SceneObject("label", prototype.Transform).AddComponent<Text>();
        label.RectTransform.Stretch(40, 0, 40, 0);
        label.Alignment = TextAnchor.MiddleLeft;
        var row = prototype.SceneObject.AddComponent<BenchRow>();
        row.Labels = labels;
        row.Label = label;
        row.Background = background;

        var list = view.SceneObject.AddComponent<VRecyclerView>();
        list.itemPrototype = prototype;
        list.ChangeCount(itemCount);
        _scroller = new ListScroller(loop, list, ScrollRange, StepPerFrame);

        // Let every buffer reach its working size before measuring.
        _scroller.RoundTrip();
        _scroller.Rewind();
    }
}
