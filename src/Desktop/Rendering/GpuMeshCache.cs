// GPU copies of the engine's meshes: uploaded on first use, uploaded again when the mesh data
// changes (its Version), and freed when the mesh is released.
namespace Desktop.Rendering;

using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs;

internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    /// <summary>The GPU mesh to draw, or null when the mesh has no triangles or was released.</summary>
    public Rl.Mesh? Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry.Gpu;
        if (entry is not null) Free(mesh, entry);
        if (mesh.IsReleased || mesh.Triangles.Length == 0) return null;
        var gpu = Upload(mesh);
        _entries[mesh] = new Entry(gpu, mesh.Version);
        return gpu;
    }

    public void Release(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry)) Free(mesh, entry);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Rl.Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }

    private void Free(Mesh mesh, Entry entry)
    {
        Rl.Raylib.UnloadMesh(entry.Gpu);
        _entries.Remove(mesh);
    }

    /// <summary>
    /// Copies the mesh into native arrays (freed by UnloadMesh) and uploads them. Raylib indexes with
    /// 16 bits, so a mesh of more vertices is drawn as a plain triangle list instead.
    /// </summary>
    private static unsafe Rl.Mesh Upload(Mesh mesh)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals.Length == positions.Length ? mesh.Normals : FaceNormals(positions, mesh.Triangles);
        var uv = mesh.Uv;
        var triangles = mesh.Triangles;
        var indexed = positions.Length <= ushort.MaxValue + 1;
        var count = indexed ? positions.Length : triangles.Length;

        var gpu = new Rl.Mesh { VertexCount = count, TriangleCount = triangles.Length / 3 };
        gpu.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Rl.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Rl.Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : triangles[i];
            Write3(gpu.Vertices, i, positions[v]);
            Write3(gpu.Normals, i, normals[v]);
            var t = v < uv.Length ? uv[v] : Vector2.Zero;
            gpu.TexCoords[i * 2] = t.X;
            gpu.TexCoords[i * 2 + 1] = t.Y;
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)Rl.Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
            for (var i = 0; i < triangles.Length; i++) gpu.Indices[i] = (ushort)triangles[i];
        }
        Rl.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static unsafe void Write3(float* target, int index, Vector3 v)
    {
        target[index * 3] = v.X;
        target[index * 3 + 1] = v.Y;
        target[index * 3 + 2] = v.Z;
    }

    // Face normals averaged per vertex, for a mesh built without normals, without changing the mesh.
    private static Vector3[] FaceNormals(Vector3[] vertices, int[] triangles)
    {
        var n = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        return n;
    }

    private sealed record Entry(Rl.Mesh Gpu, int Version);
}
