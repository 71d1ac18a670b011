// Load of a 2,000-brick MCD model (every record its own part, so every record builds a mesh),
// against allocating only the arrays its meshes hold. Time per brick = Mean ÷ 2000.
namespace Model.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Formats;
using Engine.Loop;
using Engine.Scene;
using Workshop.Model;

public class McdLoadBenchmarks
{
    public const int MainBricks = 1000;

    private BenchFiles _files = null!;
    private string _path = "";
    private readonly List<MeshGeometry> _geometries = new();

    [GlobalSetup]
    public void Setup()
    {
        _files = new BenchFiles();
        var model = new McdModel("Floor.mcd");
        for (var i = 0; i < MainBricks; i++)
        {
            var main = BenchFiles.Brick(150, i);
            var sub = BenchFiles.Brick(150, i + 1);
            _geometries.AddRange([main, sub]);
            model.Bricks.Add(new McdBrick($"P{i}x0", (short)i, 7, main) { ParentNumber = (short)(i % 2 == 0 ? -1 : 0), Placement = Placement.At(new Vector3(i, 0, 0)) });
            model.Bricks.Add(new McdBrick($"S{i}", (short)i, 7, sub));
        }
        _path = _files.ResourceDir + "Floor.mcd";
        McdWriter.WriteFile(_path, model);
        Console.WriteLine($"// {model.Bricks.Count} bricks, {_geometries.Sum(g => g.Vertices.Length)} vertices, file {new FileInfo(_path).Length / 1e6:F2} MB, mesh arrays {_geometries.Sum(BenchFiles.OwnArrayBytes) / 1e6:F2} MB");
    }

    [GlobalCleanup]
    public void Cleanup() => _files.Dispose();

    [Benchmark(Baseline = true, Description = "mesh arrays only")]
    public int AllocateMeshArrays()
    {
        var n = 0;
        foreach (var g in _geometries) n += BenchFiles.AllocateOwnArrays(g).GetHashCode() & 1;
        return n;
    }

    [Benchmark(Description = "LoadBrickModel, 2000 bricks")]
    public int LoadModel()
    {
        var root = McdToSceneNode.GetInstance().LoadBrickModel(_path);
        var count = root.Transform.ChildCount;
        SceneObject.DestroyImmediate(root);
        // The frame loop's end of frame forgets destroyed components, as it does in the program.
        FrameLoop.Current.Step(0f);
        return count;
    }
}
