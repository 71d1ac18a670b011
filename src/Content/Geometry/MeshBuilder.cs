// Collects vertices and triangles for one mesh. Shapes are added through a stack of placements;
// every triangle is wound so that its front faces the side its vertex normals point to
// (clockwise seen from there, the engine's convention), so shapes only have to get normals right.
namespace Content.Geometry;

using System.Numerics;

public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _triangles = new();
    private readonly Stack<Matrix4x4> _placements = new();
    private Matrix4x4 _placement = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;

    public int VertexCount => _vertices.Count;

    /// <summary>Places the shapes added until the returned handle is disposed (row-vector matrix, local to outer).</summary>
    public IDisposable Push(Matrix4x4 local)
    {
        _placements.Push(_placement);
        SetPlacement(local * _placement);
        return new Pop(this);
    }

    public IDisposable Push(Vector3 translation) => Push(Matrix4x4.CreateTranslation(translation));

    public IDisposable Push(Vector3 translation, Vector3 eulerDegrees, Vector3? scale = null) =>
        Push(EulerPlacement.Of(translation, eulerDegrees, scale ?? Vector3.One));

    /// <summary>Adds a vertex given in the current placement; returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal)
    {
        _vertices.Add(Vector3.Transform(position, _placement));
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle, wound to face its normals; slivers without area are left out.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = _vertices[a];
        var face = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
        if (face.LengthSquared() < 1e-12f) return;
        var facing = Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]);
        if (facing >= 0f) { _triangles.Add(a); _triangles.Add(b); _triangles.Add(c); }
        else { _triangles.Add(a); _triangles.Add(c); _triangles.Add(b); }
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it) as two triangles.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// Bends the vertices added since <paramref name="mark"/> (a VertexCount read earlier) through a
    /// function of the outer frame; normals follow the function's local stretch.
    /// </summary>
    public void Deform(int mark, Func<Vector3, Vector3> warp)
    {
        const float h = 1e-3f;
        for (var i = mark; i < _vertices.Count; i++)
        {
            var p = _vertices[i];
            var dx = (warp(p + new Vector3(h, 0, 0)) - warp(p - new Vector3(h, 0, 0))) / (2 * h);
            var dy = (warp(p + new Vector3(0, h, 0)) - warp(p - new Vector3(0, h, 0))) / (2 * h);
            var dz = (warp(p + new Vector3(0, 0, h)) - warp(p - new Vector3(0, 0, h))) / (2 * h);
            // Normals transform with the inverse transpose of the Jacobian (columns dx, dy, dz).
            var jacobian = new Matrix4x4(dx.X, dx.Y, dx.Z, 0, dy.X, dy.Y, dy.Z, 0, dz.X, dz.Y, dz.Z, 0, 0, 0, 0, 1);
            var n = _normals[i];
            if (Matrix4x4.Invert(jacobian, out var inverse))
            {
                var t = Vector3.TransformNormal(n, Matrix4x4.Transpose(inverse));
                if (t.LengthSquared() > 1e-20f) n = Vector3.Normalize(t);
            }
            _vertices[i] = warp(p);
            _normals[i] = n;
        }
        for (var t = 0; t < _triangles.Count; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            if (a < mark && b < mark && c < mark) continue;
            var pa = _vertices[a];
            var face = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
            if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0f)
                (_triangles[t + 1], _triangles[t + 2]) = (c, b);
        }
    }

    public MeshData Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _triangles.ToArray());

    private void SetPlacement(Matrix4x4 placement)
    {
        _placement = placement;
        // Normals go through the inverse transpose, which keeps them upright under stretching.
        _normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
    }

    private sealed class Pop(MeshBuilder owner) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            owner.SetPlacement(owner._placements.Pop());
        }
    }
}
