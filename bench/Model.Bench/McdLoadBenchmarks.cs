// Load of a 2,000-brick MCD model (every record its own part, so every record builds a mesh),
// against allocating only the arrays its meshes hold. Time per brick = Mean ÷ 2000.
namespace Model.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Formats;
using Workshop.Model;

public class McdLoadBenchmarks : SceneLoadBenchmark
{
    public const int MainBricks = 1000;

    [GlobalSetup]
    public void Setup()
    {
        CreateStore();
        var model = new McdModel("Floor.mcd");
        for (var i = 0; i < MainBricks; i++)
        {
            var main = BenchFiles.Brick(150, i);
            var sub = BenchFiles.Brick(150, i + 1);
            Geometries.AddRange([main, sub]);
            model.Bricks.Add(new McdBrick($"P{i}x0", (short)i, 7, main) { ParentNumber = (short)(i % 2 == 0 ? -1 : 0), Placement = Placement.At(new Vector3(i, 0, 0)) });
            model.Bricks.Add(new McdBrick($"S{i}", (short)i, 7, sub));
        }
        FilePath = Files.ResourceDir + "Floor.mcd";
        McdWriter.WriteFile(FilePath, model);
        Console.WriteLine($"// {model.Bricks.Count} bricks, {Geometries.Sum(g => g.Vertices.Length)} vertices, file {new FileInfo(FilePath).Length / 1e6:F2} MB, mesh arrays {Geometries.Sum(BenchFiles.OwnArrayBytes) / 1e6:F2} MB");
    }

    [Benchmark(Description = "LoadBrickModel, 2000 bricks")]
    public int LoadModel() =>
        LoadAndRelease(() => McdToSceneNode.GetInstance().LoadBrickModel(FilePath));
}
