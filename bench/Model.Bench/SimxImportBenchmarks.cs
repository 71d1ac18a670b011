// Import of a 500-node figure with its mesh files, against allocating only the arrays its meshes
// hold: Alloc Ratio is the import's allocation ÷ the meshes' own arrays. Time per node = Mean ÷ 500.
namespace Model.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Formats;
using Workshop.Model;

/// <summary>
/// Writes one scene file whose nodes name 500 separate mesh files, then times the import that
/// brings them all back. Setup records the geometry behind each file in the inherited Geometries
/// list, and the base class's baseline allocates its arrays from that same list, so the two figures
/// compare only while every written mesh is also recorded there. The base class disposes the store
/// after the run.
/// </summary>
public class SimxImportBenchmarks : SceneLoadBenchmark
{
    public const int TopLevelNodes = 100;
    public const int ChildrenPerNode = 4;

    [GlobalSetup]
    public void Setup()
    {
        CreateStore();
        var scene = new SimxScene { Name = "Figure.simx" };
        for (var i = 0; i < TopLevelNodes; i++)
        {
            var node = new SimxNode($"part{i}_skin") { MeshName = WriteMesh($"top{i}", i), MaterialName = "red", Placement = Placement.At(new Vector3(i, 0, 0)) };
            // The seed c repeats under each parent but the file name does not, so the 400 children
            // still have 400 mesh files.
            for (var c = 0; c < ChildrenPerNode; c++)
                node.Children.Add(new SimxChild($"brick{i}_{c}") { MeshName = WriteMesh($"child{i}_{c}", c), MaterialName = "7", Placement = Placement.At(new Vector3(i, c, 0)) });
            scene.Nodes.Add(node);
        }
        FilePath = Files.ResourceDir + "Figure.simx";
        SimxWriter.WriteFile(FilePath, scene);
        var vertices = Geometries.Sum(g => g.Vertices.Length);
        Console.WriteLine($"// {TopLevelNodes * (1 + ChildrenPerNode)} nodes, {vertices} vertices, mesh arrays {Geometries.Sum(BenchFiles.OwnArrayBytes) / 1e6:F2} MB");
    }

    [Benchmark(Description = "importModelSimXMesh, 500 nodes")]
    public int ImportFigure() =>
        LoadAndRelease(() => ImporUtils.GetInstance().importModelSimXMesh(FilePath, Files.ResourceDir));

    /// <summary>
    /// Returns the bare name for the node's MeshName; the import gets the folder as a separate
    /// argument.
    /// </summary>
    private string WriteMesh(string name, int seed)
    {
        var geometry = BenchFiles.Brick(300, seed);
        Geometries.Add(geometry);
        MeshFileWriter.WriteFile(Files.ResourceDir + name + ".mesh", name, geometry);
        return name;
    }
}
