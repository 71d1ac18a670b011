// Moving one leaf of a 10,000-object tree against moving its root (every world value below it is
// recomputed): the update alone, which the goal is about, and the update followed by a read of
// every world position, which is what a frame that draws the tree pays.
namespace Engine.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Loop;
using Engine.Scene;

[MemoryDiagnoser]
public class TransformTreeBenchmarks
{
    public const int ObjectCount = 10_000;
    private const int FanOut = 10;
    private Transform[] _all = [];
    private Transform _root = null!;
    private Transform _leaf = null!;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        FrameLoop.StartFresh();
        var random = new Random(7);
        _all = new Transform[ObjectCount];
        // Breadth first, ten children a node: a tree four levels deep below the root.
        _all[0] = new SceneObject("root").Transform;
        for (var i = 1; i < ObjectCount; i++)
        {
            var o = new SceneObject($"node {i}", _all[(i - 1) / FanOut]);
            o.Transform.LocalPosition = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            o.Transform.LocalEulerAngles = new Vector3(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f);
            _all[i] = o.Transform;
        }
        _root = _all[0];
        _leaf = _all[ObjectCount - 1];
        ReadAll();
    }

    [Benchmark(Baseline = true, Description = "root moved, update alone: whole tree recomputed")]
    public Transform UpdateRoot()
    {
        _root.LocalPosition = Next();
        return _root;
    }

    [Benchmark(Description = "one leaf moved, update alone: only it recomputed")]
    public Transform UpdateOneLeaf()
    {
        _leaf.LocalPosition = Next();
        return _leaf;
    }

    [Benchmark(Description = "root moved, then every world position read")]
    public Vector3 RecomputeWholeTree()
    {
        _root.LocalPosition = Next();
        return ReadAll();
    }

    [Benchmark(Description = "one leaf moved, then every world position read")]
    public Vector3 MoveOneLeaf()
    {
        _leaf.LocalPosition = Next();
        return ReadAll();
    }

    // Reading a stored field of every transform: what visiting 10,000 objects costs at least,
    // whatever the caching, to compare the leaf case with.
    [Benchmark(Description = "every local position read: the floor")]
    public Vector3 ReadEveryLocalPosition()
    {
        var all = _all;
        Vector3 even = default, odd = default;
        var i = 0;
        for (; i + 1 < all.Length; i += 2)
        {
            even += all[i].LocalPosition;
            odd += all[i + 1].LocalPosition;
        }
        if (i < all.Length) even += all[i].LocalPosition;
        return even + odd;
    }

    private Vector3 Next()
    {
        _flip = !_flip;
        return _flip ? Vector3.One : Vector3.Zero;
    }

    // Every world position is read and summed, so no read can be left out. Two running sums
    // let consecutive additions overlap: one sum alone would time the adder's latency chain
    // rather than the reads.
    private Vector3 ReadAll()
    {
        var all = _all;
        Vector3 even = default, odd = default;
        var i = 0;
        for (; i + 1 < all.Length; i += 2)
        {
            even += all[i].Position;
            odd += all[i + 1].Position;
        }
        if (i < all.Length) even += all[i].Position;
        return even + odd;
    }
}
