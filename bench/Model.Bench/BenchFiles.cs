// The benchmarks' files: a temporary local store with a material library, brick geometry of a
// chosen size, and the bytes the mesh's own arrays take.
namespace Model.Bench;

using System.Numerics;
using Content.Formats;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;

public sealed class BenchFiles : IDisposable
{
    public BenchFiles()
    {
        FrameLoop.StartFresh();
        Log.WriteToStandardError = false;
        Log.Capture = false;
        Root = Directory.CreateTempSubdirectory("model-bench-").FullName;
        AppPaths.PersistentDataPath = Path.Combine(Root, "data");
        AppPaths.StreamingAssetsPath = Path.Combine(Root, "assets");
        ResourceDir = AppPaths.PersistentDataPath + "/Resource/";
        Directory.CreateDirectory(ResourceDir);
        Directory.CreateDirectory(Path.Combine(AppPaths.StreamingAssetsPath, "Materials"));
        File.WriteAllText(Path.Combine(AppPaths.StreamingAssetsPath, MaterialLibrary.LibraryFile),
            """[ { "name": "red", "color": "#C91A09", "shader": "Standard" }, { "name": "7", "color": "#A0A5A9", "shader": "Standard" } ]""");
        MaterialLibrary.Reload();
    }

    public string Root { get; }
    public string ResourceDir { get; }

    /// <summary>A grid of vertices bent into a brick-like shell: about <paramref name="vertexCount"/> vertices, two triangles per cell.</summary>
    public static MeshGeometry Brick(int vertexCount, int seed = 0)
    {
        var side = Math.Max(2, (int)Math.Sqrt(vertexCount));
        var vertices = new Vector3[side * side];
        var normals = new Vector3[vertices.Length];
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                var a = x * MathF.Tau / side;
                vertices[y * side + x] = new Vector3(MathF.Cos(a) + seed * 0.01f, y * 0.1f, MathF.Sin(a));
                normals[y * side + x] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            }
        var indices = new List<int>();
        for (var y = 0; y + 1 < side; y++)
            for (var x = 0; x + 1 < side; x++)
            {
                int i = y * side + x, r = i + 1, u = i + side;
                indices.AddRange([i, u, r, r, u, u + 1]);
            }
        return new MeshGeometry(vertices, normals, [.. indices]);
    }

    /// <summary>What a mesh built from this geometry holds itself: positions, normals, texture coordinates and int indices.</summary>
    public static long OwnArrayBytes(MeshGeometry g) => g.Vertices.Length * (12L + 12 + 8) + g.Indices.Length * 4L;

    /// <summary>Allocates exactly the arrays a mesh of this geometry holds: the allocation baseline.</summary>
    public static object AllocateOwnArrays(MeshGeometry g) =>
        (new Vector3[g.Vertices.Length], new Vector3[g.Normals.Length], new Vector2[g.Vertices.Length], new int[g.Indices.Length]);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
