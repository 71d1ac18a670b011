// Builds brick meshes in code for the demo scene: a box with studs on top, in stud units (one stud
// pitch is one world unit; a brick is 1.2 high, a plate 0.4). Faces wind clockwise seen from
// outside, the engine's front-face rule.
namespace Desktop.Scenes;

using System.Numerics;
using Engine.Rendering;

public sealed class BrickMeshBuilder
{
    public const float BrickHeight = 1.2f;
    public const float PlateHeight = 0.4f;
    private const float StudRadius = 0.3f;
    public const float StudHeight = 0.2f;
    private const int StudSegments = 16;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _triangles = new();

    /// <summary>A brick of studsX × studsZ studs and the given height, its bottom centre at the origin.</summary>
    public static Mesh Brick(string name, int studsX, int studsZ, float height = BrickHeight)
    {
        var b = new BrickMeshBuilder();
        b.AddBox(new Vector3(0f, height / 2f, 0f), new Vector3(studsX / 2f, height / 2f, studsZ / 2f));
        for (var x = 0; x < studsX; x++)
            for (var z = 0; z < studsZ; z++)
                b.AddStud(new Vector3(x - (studsX - 1) / 2f, height, z - (studsZ - 1) / 2f));
        return b.ToMesh(name);
    }

    public BrickMeshBuilder AddBox(Vector3 centre, Vector3 half)
    {
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face, scaled to its half sizes.
            var u = new Vector3(n.Y, n.Z, n.X) * half;
            var v = new Vector3(n.Z, n.X, n.Y) * half;
            var c = centre + n * half;
            var i = AddVertex(c - u - v, n);
            AddVertex(c + u - v, n);
            AddVertex(c + u + v, n);
            AddVertex(c - u + v, n);
            AddTriangle(i, i + 1, i + 2, n);
            AddTriangle(i, i + 2, i + 3, n);
        }
        return this;
    }

    public BrickMeshBuilder AddStud(Vector3 baseCentre)
    {
        var top = baseCentre + new Vector3(0f, StudHeight, 0f);
        var centre = AddVertex(top, Vector3.UnitY);
        for (var s = 0; s < StudSegments; s++)
        {
            float a0 = MathF.Tau * s / StudSegments, a1 = MathF.Tau * (s + 1) / StudSegments;
            var r0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var r1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var i = AddVertex(baseCentre + r0 * StudRadius, r0);
            AddVertex(baseCentre + r1 * StudRadius, r1);
            AddVertex(top + r1 * StudRadius, r1);
            AddVertex(top + r0 * StudRadius, r0);
            var outward = (r0 + r1) / 2f;
            AddTriangle(i, i + 1, i + 2, outward);
            AddTriangle(i, i + 2, i + 3, outward);
            var t = AddVertex(top + r0 * StudRadius, Vector3.UnitY);
            AddVertex(top + r1 * StudRadius, Vector3.UnitY);
            AddTriangle(centre, t, t + 1, Vector3.UnitY);
        }
        return this;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { Vertices = _vertices.ToArray(), Normals = _normals.ToArray() };
        mesh.Triangles = _triangles.ToArray();
        return mesh;
    }

    private int AddVertex(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        return _vertices.Count - 1;
    }

    // Adds the triangle so that it is clockwise seen from the outward side: (b - a) × (c - a) points outward.
    private void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }
}
