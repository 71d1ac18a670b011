// Collects the vertices and triangles of a UI graphic while it builds its mesh. The buffers are
// kept between builds, so rebuilding a mesh allocates nothing once they have grown.
namespace Engine.UI;

using System.Numerics;
using Engine.Core;

public sealed class UiMeshBuilder
{
    private UiVertex[] _vertices = new UiVertex[8];
    private int[] _indices = new int[12];

    public int VertexCount { get; private set; }

    /// <summary>Number of index triples.</summary>
    public int TriangleCount => IndexCount / 3;

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public void AddVertex(Vector3 position, Color32 color, Vector2 uv) => AddVertex(new UiVertex(position, color, uv));

    public void AddVertex(UiVertex vertex)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = vertex;
    }

    /// <summary>Adds a triangle of three vertex indices.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if ((uint)a >= (uint)VertexCount || (uint)b >= (uint)VertexCount || (uint)c >= (uint)VertexCount)
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a}, {b}, {c}) names a vertex beyond the {VertexCount} added.");
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>Adds a quad of four new vertices given lower left, upper left, upper right, lower right.</summary>
    public void AddQuad(Rect position, Rect uv, Color32 color)
    {
        var start = VertexCount;
        AddVertex(new Vector3(position.XMin, position.YMin, 0f), color, new Vector2(uv.XMin, uv.YMin));
        AddVertex(new Vector3(position.XMin, position.YMax, 0f), color, new Vector2(uv.XMin, uv.YMax));
        AddVertex(new Vector3(position.XMax, position.YMax, 0f), color, new Vector2(uv.XMax, uv.YMax));
        AddVertex(new Vector3(position.XMax, position.YMin, 0f), color, new Vector2(uv.XMax, uv.YMin));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }
}
