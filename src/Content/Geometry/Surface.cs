// Free-form patches given as a function of two parameters in [0, 1]: hair shells, beards and
// capes. Normals come from the patch's own slopes and are turned away from a given inside point.
namespace Content.Geometry;

using System.Numerics;

public static class Surface
{
    /// <summary>
    /// Adds the patch at(u, v) on a grid of uSteps × vSteps cells. With wrapU the u = 0 and u = 1
    /// edges meet; normals point away from <paramref name="inside"/> (towards it when facingInside).
    /// </summary>
    public static void Patch(this MeshBuilder b, int uSteps, int vSteps, Func<float, float, Vector3> at, Vector3 inside,
        bool wrapU = false, bool facingInside = false)
    {
        const float h = 1e-3f;
        var first = b.VertexCount;
        for (var j = 0; j <= vSteps; j++)
            for (var i = 0; i <= uSteps; i++)
            {
                float u = (float)i / uSteps, v = (float)j / vSteps;
                var p = at(u, v);
                var n = Normal(u, v);
                if (n.LengthSquared() < 1e-12f) n = Pole(v);
                if (n.LengthSquared() < 1e-12f) n = p - inside;
                if ((Vector3.Dot(n, p - inside) < 0) != facingInside) n = -n;
                b.Vertex(p, n);
            }
        var cols = uSteps + 1;
        for (var j = 0; j < vSteps; j++)
            for (var i = 0; i < uSteps; i++)
            {
                var a = first + j * cols + i;
                b.Quad(a, a + 1, a + cols + 1, a + cols);
            }

        // Where a whole row meets in one point, its normal is the mean of the row next to it.
        Vector3 Pole(float v)
        {
            var near = Math.Clamp(v, 0.01f, 0.99f);
            var sum = Vector3.Zero;
            for (var k = 0; k < 16; k++)
            {
                var u = k / 16f;
                var n = Normal(u, near);
                sum += Vector3.Dot(n, at(u, near) - inside) < 0 != facingInside ? -n : n;
            }
            return sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.Zero;
        }

        Vector3 Normal(float u, float v)
        {
            Vector3 du = wrapU ? at(Wrap(u + h), v) - at(Wrap(u - h), v) : at(Math.Min(1, u + h), v) - at(Math.Max(0, u - h), v);
            var dv = at(u, Math.Min(1, v + h)) - at(u, Math.Max(0, v - h));
            var n = Vector3.Cross(du, dv);
            return n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : Vector3.Zero;
        }
        static float Wrap(float u) => u < 0 ? u + 1 : u > 1 ? u - 1 : u;
    }

    /// <summary>
    /// A shell between an outer and an inner patch, such as a beard or a hair piece. The two meet
    /// where the thickness falls to nothing; the v = 0 edge (the rim) is closed by a band.
    /// </summary>
    public static void Shell(this MeshBuilder b, int uSteps, int vSteps, Func<float, float, Vector3> outer, Func<float, float, Vector3> inner,
        Vector3 inside, bool wrapU = false)
    {
        b.Patch(uSteps, vSteps, outer, inside, wrapU);
        b.Patch(uSteps, vSteps, inner, inside, wrapU, facingInside: true);
        var first = b.VertexCount;
        for (var i = 0; i <= uSteps; i++)
        {
            var u = (float)i / uSteps;
            Vector3 o = outer(u, 0), n = inner(u, 0);
            // The band faces away from the shell, against the direction the shell grows in v.
            var normal = Vector3.Normalize(o - outer(u, 0.02f) + n - inner(u, 0.02f) + 1e-4f * Vector3.UnitY);
            b.Vertex(o, normal);
            b.Vertex(n, normal);
        }
        for (var i = 0; i < uSteps; i++)
        {
            var a = first + 2 * i;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
    }
}
