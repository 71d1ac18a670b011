// Import of a 500-node figure with its mesh files, against allocating only the arrays its meshes
// hold: Alloc Ratio is the import's allocation ÷ the meshes' own arrays. Time per node = Mean ÷ 500.
namespace Model.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Formats;
using Engine.Loop;
using Engine.Scene;
using Workshop.Model;

public class SimxImportBenchmarks
{
    public const int TopLevelNodes = 100;
    public const int ChildrenPerNode = 4;

    private BenchFiles _files = null!;
    private string _path = "";
    private readonly List<MeshGeometry> _geometries = new();

    [GlobalSetup]
    public void Setup()
    {
        _files = new BenchFiles();
        var scene = new SimxScene { Name = "Figure.simx" };
        for (var i = 0; i < TopLevelNodes; i++)
        {
            var node = new SimxNode($"part{i}_skin") { MeshName = WriteMesh($"top{i}", i), MaterialName = "red", Placement = Placement.At(new Vector3(i, 0, 0)) };
            for (var c = 0; c < ChildrenPerNode; c++)
                node.Children.Add(new SimxChild($"brick{i}_{c}") { MeshName = WriteMesh($"child{i}_{c}", c), MaterialName = "7", Placement = Placement.At(new Vector3(i, c, 0)) });
            scene.Nodes.Add(node);
        }
        _path = _files.ResourceDir + "Figure.simx";
        SimxWriter.WriteFile(_path, scene);
        var vertices = _geometries.Sum(g => g.Vertices.Length);
        Console.WriteLine($"// {TopLevelNodes * (1 + ChildrenPerNode)} nodes, {vertices} vertices, mesh arrays {_geometries.Sum(BenchFiles.OwnArrayBytes) / 1e6:F2} MB");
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

    [Benchmark(Description = "importModelSimXMesh, 500 nodes")]
    public int ImportFigure()
    {
        var root = ImporUtils.GetInstance().importModelSimXMesh(_path, _files.ResourceDir);
        var count = root.Transform.ChildCount;
        SceneObject.DestroyImmediate(root);
        // The frame loop's end of frame forgets destroyed components, as it does in the program.
        FrameLoop.Current.Step(0f);
        return count;
    }

    private string WriteMesh(string name, int seed)
    {
        var geometry = BenchFiles.Brick(300, seed);
        _geometries.Add(geometry);
        MeshFileWriter.WriteFile(_files.ResourceDir + name + ".mesh", name, geometry);
        return name;
    }
}
