// One finished brick mesh: its name in the catalogue, and vertices, normals and triangles in the
// piece's own frame (design units, y up, the figure's front towards −z).
namespace Content.Geometry;

using System.Numerics;

public sealed class MeshData
{
    public MeshData(string name, Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        if (vertices.Length != normals.Length)
            throw new ArgumentException($"Mesh '{name}': {vertices.Length} vertices but {normals.Length} normals.");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {triangles.Length} indices is not a whole number of triangles.");
        // The mesh file stores indices as int16.
        if (vertices.Length > short.MaxValue + 1)
            throw new ArgumentException($"Mesh '{name}': {vertices.Length} vertices is more than a mesh file can address.");
        for (var i = 0; i < vertices.Length; i++)
            if (!float.IsFinite(vertices[i].X + vertices[i].Y + vertices[i].Z) || !float.IsFinite(normals[i].X + normals[i].Y + normals[i].Z))
                throw new ArgumentException($"Mesh '{name}': vertex {i} is not a finite number ({vertices[i]}, normal {normals[i]}).");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Triangles { get; }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>True when both meshes hold the same numbers (names aside).</summary>
    public bool SameGeometry(MeshData other) =>
        Vertices.AsSpan().SequenceEqual(other.Vertices) &&
        Normals.AsSpan().SequenceEqual(other.Normals) &&
        Triangles.AsSpan().SequenceEqual(other.Triangles);
}
