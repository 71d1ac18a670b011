// The geometry part shared by mesh-file and MCD records: vertex, normal and index arrays with their
// counts. Checks that the arrays make a sound mesh and builds the mesh with derived texture coordinates.
namespace Workshop.Model;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine.Rendering;

internal readonly struct BrickGeometry
{
    private readonly long _normalCountOffset;
    private readonly long _indicesOffset;

    private BrickGeometry(Vector3[] vertices, Vector3[] normals, int[] triangles, long normalCountOffset, long indicesOffset)
    {
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        _normalCountOffset = normalCountOffset;
        _indicesOffset = indicesOffset;
    }

    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Triangles { get; }

    /// <summary>
    /// Reads V, V vertices, N, N normals, I and I sign-extended int16 indices, then checks them: the
    /// whole record is consumed first, so a reader that goes on afterwards stays in step.
    /// </summary>
    public static BrickGeometry Read(ModelDataReader reader)
    {
        var vertexCount = reader.ReadCount("vertex", 12);
        var vertices = reader.ReadVectors(vertexCount, "vertices");
        var normalCountOffset = reader.Position;
        var normalCount = reader.ReadCount("normal", 12);
        var normals = reader.ReadVectors(normalCount, "normals");
        var indexCount = reader.ReadCount("index", 2);
        var indicesOffset = reader.Position;
        var triangles = reader.ReadInt16sAsInt32(indexCount, out var largestIndex, "indices");
        var geometry = new BrickGeometry(vertices, normals, triangles, normalCountOffset, indicesOffset);
        geometry.Check(reader, largestIndex);
        return geometry;
    }

    /// <summary>Passes over the geometry of a record whose arrays are not needed.</summary>
    public static void Skip(ModelDataReader reader)
    {
        reader.Skip(reader.ReadCount("vertex", 12) * 12L, "vertices");
        reader.Skip(reader.ReadCount("normal", 12) * 12L, "normals");
        reader.Skip(reader.ReadCount("index", 2) * 2L, "indices");
    }

    /// <summary>A new mesh; vertex (x, y, z) gets the texture coordinate ((x + y) / 2, (y + z) / 2).</summary>
    public Mesh ToMesh(string name)
    {
        var uv = GC.AllocateUninitializedArray<Vector2>(Vertices.Length);
        DeriveUv(Vertices, uv);
        return new Mesh(name) { Vertices = Vertices, Normals = Normals, Uv = uv, Triangles = Triangles };
    }

    // The four floats from vertex i's x are (x, y, z, x') and from its y (y, z, x', y'): the first
    // two lanes of their sum, halved, are its coordinate. The last vertex, whose second load would
    // read past the array, is done one float at a time.
    private static void DeriveUv(ReadOnlySpan<Vector3> vertices, Span<Vector2> uv)
    {
        var i = 0;
        if (Vector128.IsHardwareAccelerated && vertices.Length >= 2)
        {
            ref var floats = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetReference(vertices));
            ref var pairs = ref Unsafe.As<Vector2, double>(ref MemoryMarshal.GetReference(uv));
            var half = Vector128.Create(0.5f);
            for (; i < vertices.Length - 1; i++)
            {
                var from = (nuint)(i * 3);
                var sum = (Vector128.LoadUnsafe(ref floats, from) + Vector128.LoadUnsafe(ref floats, from + 1)) * half;
                Unsafe.Add(ref pairs, i) = sum.AsDouble().ToScalar();
            }
        }
        for (; i < vertices.Length; i++)
        {
            var v = vertices[i];
            uv[i] = new Vector2((v.X + v.Y) * 0.5f, (v.Y + v.Z) * 0.5f);
        }
    }

    private void Check(ModelDataReader reader, uint largestIndex)
    {
        if (Normals.Length != Vertices.Length)
            throw reader.Error(_normalCountOffset, $"{Normals.Length} normals for {Vertices.Length} vertices");
        if (Triangles.Length % 3 != 0)
            throw reader.Error(_indicesOffset - 4, $"{Triangles.Length} indices is not a whole number of triangles");
        var vertexCount = (uint)Vertices.Length;
        if (Triangles.Length == 0 || largestIndex < vertexCount) return;
        for (var i = 0; i < Triangles.Length; i++)
            if ((uint)Triangles[i] >= vertexCount)
                throw reader.Error(_indicesOffset + i * 2L, $"triangle index {Triangles[i]} is outside the {Vertices.Length} vertices");
    }
}
