// What the scene-loading benchmarks share: the temporary store, the geometry written into their
// files, the allocation baseline (only the arrays the meshes hold) and one load that is released
// again the way the program releases it.
namespace Model.Bench;

using BenchmarkDotNet.Attributes;
using Content.Formats;
using Engine.Loop;
using Engine.Scene;

public abstract class SceneLoadBenchmark
{
    protected BenchFiles Files { get; private set; } = null!;
    protected string FilePath { get; set; } = "";
    protected List<MeshGeometry> Geometries { get; } = new();

    /// <summary>Makes the temporary store; each benchmark's setup calls it first.</summary>
    protected void CreateStore() => Files = new BenchFiles();

    [GlobalCleanup]
    public void Cleanup() => Files.Dispose();

    [Benchmark(Baseline = true, Description = "mesh arrays only")]
    public int AllocateMeshArrays()
    {
        var n = 0;
        foreach (var g in Geometries) n += BenchFiles.AllocateOwnArrays(g).GetHashCode() & 1;
        return n;
    }

    /// <summary>Loads once and destroys the result; returns the root's child count.</summary>
    protected static int LoadAndRelease(Func<SceneObject> load)
    {
        var root = load();
        var count = root.Transform.ChildCount;
        SceneObject.DestroyImmediate(root);
        // The frame loop's end of frame forgets destroyed components, as it does in the program.
        FrameLoop.Current.Step(0f);
        return count;
    }
}
