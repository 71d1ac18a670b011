// The geometry part shared by mesh-file and MCD records: vertex, normal and index arrays with their
// counts. Checks that the arrays make a sound mesh and builds the mesh with derived texture coordinates.
namespace Workshop.Model;

using System.Numerics;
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
        var vertices = Vertices;
        var uv = GC.AllocateUninitializedArray<Vector2>(vertices.Length);
        for (var i = 0; i < vertices.Length && i < uv.Length; i++)
        {
            var v = vertices[i];
            uv[i] = new Vector2((v.X + v.Y) * 0.5f, (v.Y + v.Z) * 0.5f);
        }
        return new Mesh(name) { Vertices = Vertices, Normals = Normals, Uv = uv, Triangles = Triangles };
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
