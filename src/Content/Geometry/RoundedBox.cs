// Boxes with rounded edges and corners: the body of every brick, torso, leg and tile. Each face is
// a grid whose outer bands are bent onto quarter circles, so flat faces stay flat and edges catch light.
namespace Content.Geometry;

using System.Numerics;

public static class RoundedBox
{
    /// <summary>A box of the given size centred on the origin, its edges rounded with radius r.</summary>
    public static void Box(this MeshBuilder b, Vector3 size, float radius, int bandSteps = 3)
    {
        var half = size / 2;
        var r = Math.Clamp(radius, 0f, Math.Min(half.X, Math.Min(half.Y, half.Z)));
        var inner = half - new Vector3(r);
        var steps = r <= 0 ? 0 : bandSteps;
        float[] Coordinates(float h, float ih)
        {
            // Band points spaced by equal angles of the quarter circle they land on.
            var list = new List<float> { -h };
            for (var i = steps - 1; i >= 1; i--)
                list.Add(-ih - r * MathF.Tan(MathF.PI / 4 * i / steps));
            list.Add(-ih);
            if (ih > 0) list.Add(ih);
            for (var i = 1; i <= steps - 1; i++)
                list.Add(ih + r * MathF.Tan(MathF.PI / 4 * i / steps));
            list.Add(h);
            return list.Distinct().ToArray();
        }
        var xs = Coordinates(half.X, inner.X);
        var ys = Coordinates(half.Y, inner.Y);
        var zs = Coordinates(half.Z, inner.Z);

        void Face(int axis, float sign)
        {
            var (us, vs) = axis switch { 0 => (ys, zs), 1 => (xs, zs), _ => (xs, ys) };
            var faceNormal = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * sign;
            var first = b.VertexCount;
            foreach (var v in vs)
                foreach (var u in us)
                {
                    var p = axis switch
                    {
                        0 => new Vector3(sign * half.X, u, v),
                        1 => new Vector3(u, sign * half.Y, v),
                        _ => new Vector3(u, v, sign * half.Z),
                    };
                    var core = Vector3.Clamp(p, -inner, inner);
                    var offset = p - core;
                    var dir = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : faceNormal;
                    b.Vertex(r > 0 ? core + r * dir : p, dir);
                }
            var cols = us.Length;
            for (var j = 0; j + 1 < vs.Length; j++)
                for (var i = 0; i + 1 < cols; i++)
                {
                    var a = first + j * cols + i;
                    b.Quad(a, a + 1, a + cols + 1, a + cols);
                }
        }
        for (var axis = 0; axis < 3; axis++)
        {
            Face(axis, 1);
            Face(axis, -1);
        }
    }

    /// <summary>A box given by its lower and upper corners.</summary>
    public static void BoxBetween(this MeshBuilder b, Vector3 min, Vector3 max, float radius, int bandSteps = 3)
    {
        using (b.Push((min + max) / 2))
            b.Box(max - min, radius, bandSteps);
    }
}
