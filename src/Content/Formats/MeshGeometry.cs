// The geometry of one brick as the model files store it: positions, one normal per position and
// a triangle list. Texture coordinates are not stored; readers derive them from the positions.
namespace Content.Formats;

using System.Numerics;

/// <summary>
/// Brick geometry for the mesh and MCD writers. Readers accept it only when <see cref="Normals"/>
/// has as many entries as <see cref="Vertices"/>, <see cref="Indices"/> holds whole triangles, and
/// every index addresses a vertex (0..32767: indices are stored as int16). The writers store what
/// they are given, so test fixtures can hold broken geometry; call <see cref="Check"/> to be sure.
/// </summary>
public sealed record MeshGeometry(Vector3[] Vertices, Vector3[] Normals, int[] Indices)
{
    public static readonly MeshGeometry Empty = new([], [], []);

    /// <summary>Throws an ArgumentException naming the first way in which readers would refuse this geometry.</summary>
    public void Check()
    {
        if (Normals.Length != Vertices.Length)
            throw new ArgumentException($"{Normals.Length} normals for {Vertices.Length} vertices.");
        if (Indices.Length % 3 != 0)
            throw new ArgumentException($"{Indices.Length} indices is not a whole number of triangles.");
        var limit = Math.Min(Vertices.Length, short.MaxValue + 1);
        for (var i = 0; i < Indices.Length; i++)
            if ((uint)Indices[i] >= (uint)limit)
                throw new ArgumentException($"Index {Indices[i]} at position {i} does not address one of the {Vertices.Length} vertices.");
    }

    internal void WriteTo(ModelDataWriter writer)
    {
        writer.WriteInt32(Vertices.Length);
        writer.WriteVectors(Vertices);
        writer.WriteInt32(Normals.Length);
        writer.WriteVectors(Normals);
        writer.WriteInt32(Indices.Length);
        writer.WriteInt16Indices(Indices);
    }
}
