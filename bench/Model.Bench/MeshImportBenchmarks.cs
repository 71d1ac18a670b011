// Mesh file import against reading the same file into memory and copying its arrays out, on the
// largest mesh int16 indices can address: the throughput ratio is baseline time ÷ import time.
namespace Model.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Formats;
using Engine.Rendering;
using Workshop.Model;

public class MeshImportBenchmarks
{
    private BenchFiles _files = null!;
    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        _files = new BenchFiles();
        // 181² = 32,761 vertices.
        var geometry = BenchFiles.Brick(181 * 181);
        _path = _files.ResourceDir + "big.mesh";
        MeshFileWriter.WriteFile(_path, "big", geometry);
        Console.WriteLine($"// mesh file: {new FileInfo(_path).Length / 1e6:F2} MB, {geometry.Vertices.Length} vertices, {geometry.Indices.Length} indices");
    }

    [GlobalCleanup]
    public void Cleanup() => _files.Dispose();

    [Benchmark(Baseline = true, Description = "large mesh: ReadAllBytes + cast")]
    public (Vector3[], Vector3[], short[]) ReadAllBytesAndCast() => RawMeshRead.ReadAndCast(_path);

    [Benchmark(Description = "large mesh: importMesh")]
    public Mesh? ImportMesh() => ImporUtils.GetInstance().importMesh(_path);
}
