// Triangle mesh data: positions, normals and texture coordinates per vertex, and triangles as
// index triples. Front faces wind clockwise as seen from the side their normals face (the
// left-handed frame's convention); a negatively scaled object shows the same outer faces.
namespace Engine.Rendering;

using System.Numerics;
using Engine.Core;

public sealed class Mesh : IReleasable
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change of the data; the GPU copy is refreshed when it differs.</summary>
    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>Box around the vertices in local units; kept current by every setter.</summary>
    public Bounds Bounds { get; private set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; RecalculateBounds(); Version++; }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; Version++; }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value ?? []; Version++; }
    }

    /// <summary>Index triples into the vertex arrays.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{Name}': {value.Length} indices is not a whole number of triangles.", nameof(value));
            if (value.Length > 0 && MeshArrayScan.LargestUnsigned(value) >= (uint)_vertices.Length)
            {
                var outside = Array.Find(value, i => (uint)i >= (uint)_vertices.Length);
                throw new ArgumentException($"Mesh '{Name}': index {outside} is outside the {_vertices.Length} vertices.", nameof(value));
            }
            _triangles = value;
            Version++;
        }
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var (min, max) = MeshArrayScan.MinMax(_vertices);
        Bounds = Bounds.FromMinMax(min, max);
    }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        AssetEvents.RaiseReleased(this);
    }

    public override string ToString() => $"Mesh '{Name}' ({_vertices.Length} vertices, {_triangles.Length / 3} triangles)";
}
