// The meshes of a figure as the program imports them: 500 brick files of about 300 vertices each
// (the sample catalogue's median is 360), each imported on its own, against reading the same
// files into memory and copying their arrays out.
namespace Model.Bench;

using BenchmarkDotNet.Attributes;
using Content.Formats;
using Workshop.Model;

public class BrickSceneMeshImportBenchmarks
{
    public const int Bricks = 500;
    private BenchFiles _files = null!;
    private string[] _paths = [];

    [GlobalSetup]
    public void Setup()
    {
        _files = new BenchFiles();
        _paths = new string[Bricks];
        long bytes = 0;
        for (var i = 0; i < Bricks; i++)
        {
            _paths[i] = _files.ResourceDir + $"brick{i}.mesh";
            MeshFileWriter.WriteFile(_paths[i], $"brick{i}", BenchFiles.Brick(300, i));
            bytes += new FileInfo(_paths[i]).Length;
        }
        Console.WriteLine($"// {Bricks} mesh files of {BenchFiles.Brick(300).Vertices.Length} vertices, {bytes / 1e6:F2} MB in all");
    }

    [GlobalCleanup]
    public void Cleanup() => _files.Dispose();

    [Benchmark(Baseline = true, Description = "500 bricks: ReadAllBytes + cast")]
    public int ReadEveryFileAndCast()
    {
        var n = 0;
        foreach (var path in _paths) n += RawMeshRead.ReadAndCast(path).Vertices.Length;
        return n;
    }

    [Benchmark(Description = "500 bricks: importMesh")]
    public int ImportEveryMesh()
    {
        var n = 0;
        var importer = ImporUtils.GetInstance();
        foreach (var path in _paths) n += importer.importMesh(path)!.VertexCount;
        return n;
    }
}
