// Figure XML export of a 2,000-node level, against serialising the already built records alone.
// The setup checks that two exports give the same bytes.
namespace Model.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Engine.Scene;
using Workshop.Model;

/// <summary>
/// Builds one level in memory and times two ways of getting XML from it. Export starts from the
/// scene objects on each call, while SerializeOnly reuses the records that BuildModel made once in
/// Setup, so the gap between them is the cost of everything but serialising. Both read state that
/// Setup leaves in the fields.
/// </summary>
public class XmlExportBenchmarks
{
    public const int Nodes = 2000;

    private readonly FigureXmlExporter _exporter = new();
    private BenchFiles _files = null!;
    private SceneObject _level = null!;
    private Workshop.Model.Model _model = null!;

    [GlobalSetup]
    public void Setup()
    {
        _files = new BenchFiles();
        _level = new SceneObject("level");
        _level.Transform.LocalScale = new Vector3(0.04f);
        var materials = new[] { MaterialLibrary.Load("Materials/red")!, MaterialLibrary.Load("Materials/7")! };
        var meshes = Enumerable.Range(0, 50).Select(i => new Mesh($"brick_{i}")).ToArray();
        var groups = new[] { "head", "body", "hands", "legs", "left_eye_father" }
            .Select(n => new SceneObject(n, _level.Transform)).ToArray();
        // The level itself and the five groups count as nodes, so 2000 - 1 - 5 = 1994 bricks bring
        // the total to exactly Nodes.
        for (var i = 0; i < Nodes - 1 - groups.Length; i++)
        {
            var obj = new SceneObject($"brick{i}", groups[i % groups.Length].Transform);
            obj.Transform.Position = new Vector3(i * 0.37f, i * 0.011f, -i * 0.13f);
            // The remainders keep x below 90 degrees and y and z below 360: brick 100 gets (10,
            // 340, 300).
            obj.Transform.EulerAngles = new Vector3(i % 90, i * 7 % 360, i * 3 % 360);
            // Since 50 is a multiple of both 2 and 5, a brick's mesh also settles its material and
            // group: bricks 7, 57 and 107 share mesh 7, the second material and the group "hands".
            obj.AddComponent<MeshFilter>().SharedMesh = meshes[i % meshes.Length];
            obj.AddComponent<MeshRenderer>().SharedMaterial = materials[i % 2];
        }
        var first = _exporter.ExportXml(_level);
        var second = _exporter.ExportXml(_level);
        if (!first.AsSpan().SequenceEqual(second))
            throw new InvalidOperationException("Two exports of the same level differ.");
        _model = _exporter.BuildModel(_level);
        Console.WriteLine($"// {Nodes} nodes, {first.Length / 1e3:F0} kB of XML, two exports byte-identical");
    }

    [GlobalCleanup]
    public void Cleanup() => _files.Dispose();

    [Benchmark(Baseline = true, Description = "Serialize built records")]
    public int SerializeOnly() => FigureXmlExporter.Serialize(_model).Length;

    [Benchmark(Description = "ExportXml, 2000 nodes")]
    public int Export() => _exporter.ExportXml(_level).Length;
}
