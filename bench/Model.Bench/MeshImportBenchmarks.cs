// Mesh file import against reading the same file into memory and copying its arrays out: the
// throughput ratio is Baseline time ÷ import time.
namespace Model.Bench;

using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Content.Formats;
using Engine.Rendering;
using Workshop.Model;

public class MeshImportBenchmarks
{
    private BenchFiles _files = null!;
    private string _path = "";
    private int _vertexCount;
    private int _indexCount;
    private int _headerLength;

    [GlobalSetup]
    public void Setup()
    {
        _files = new BenchFiles();
        // The largest mesh int16 indices can address: 181² = 32,761 vertices.
        var geometry = BenchFiles.Brick(181 * 181);
        _vertexCount = geometry.Vertices.Length;
        _indexCount = geometry.Indices.Length;
        _path = _files.ResourceDir + "big.mesh";
        MeshFileWriter.WriteFile(_path, "big", geometry);
        // "", 0, "big", then the vertex count.
        _headerLength = 1 + 4 + 4 + 4;
        var size = new FileInfo(_path).Length;
        Console.WriteLine($"// mesh file: {size / 1e6:F2} MB, {_vertexCount} vertices, {_indexCount} indices");
    }

    [GlobalCleanup]
    public void Cleanup() => _files.Dispose();

    [Benchmark(Baseline = true, Description = "ReadAllBytes + MemoryMarshal.Cast copy")]
    public int ReadAllBytesAndCast()
    {
        var bytes = File.ReadAllBytes(_path).AsSpan();
        var at = _headerLength;
        var vertices = MemoryMarshal.Cast<byte, Vector3>(bytes.Slice(at, _vertexCount * 12)).ToArray();
        at += _vertexCount * 12 + 4;
        var normals = MemoryMarshal.Cast<byte, Vector3>(bytes.Slice(at, _vertexCount * 12)).ToArray();
        at += _vertexCount * 12 + 4;
        var indices = MemoryMarshal.Cast<byte, short>(bytes.Slice(at, _indexCount * 2)).ToArray();
        return vertices.Length + normals.Length + indices.Length;
    }

    [Benchmark(Description = "importMesh")]
    public Mesh? ImportMesh() => ImporUtils.GetInstance().importMesh(_path);
}
