// One frame of 10,000 components whose Update does nothing, against a frame of an empty world:
// the frame loop itself must allocate nothing.
namespace Engine.Bench;

using BenchmarkDotNet.Attributes;
using Engine.Loop;
using Engine.Scene;

[MemoryDiagnoser]
public class FrameBenchmarks
{
    public const int ComponentCount = 10_000;
    private FrameLoop _busy = null!;
    private World _busyWorld = null!;
    private FrameLoop _empty = null!;
    private World _emptyWorld = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = FrameLoop.StartFresh();
        _emptyWorld = World.Current;

        _busy = FrameLoop.StartFresh();
        _busyWorld = World.Current;
        for (var i = 0; i < ComponentCount; i++)
            new SceneObject($"o {i}").AddComponent<EmptyUpdate>();
        // The first frame runs every Start; the measured frames are the steady state.
        _busy.Step(1f / 60f);
    }

    [Benchmark(Baseline = true, Description = "frame of an empty world")]
    public void EmptyWorldFrame() => Step(_empty, _emptyWorld);

    [Benchmark(Description = "frame of 10,000 empty Updates")]
    public void BusyWorldFrame() => Step(_busy, _busyWorld);

    private static void Step(FrameLoop loop, World world)
    {
        FrameLoop.Current = loop;
        World.Current = world;
        loop.Step(1f / 60f);
    }

    private sealed class EmptyUpdate : Component
    {
        protected override void Update() { }
    }
}
