// Flat outlines pushed into depth: blades, shields, star bases, slopes and torsos seen from the side.
// The outline lies in the xy plane and must be star-shaped about its centre (caps are fans from it).
namespace Content.Geometry;

using System.Numerics;

public static class Extrusion
{
    /// <summary>
    /// Extrudes the outline along z from z0 to z1 with a chamfer of the given width on both rims.
    /// Smooth outlines (sampled curves) share normals between neighbouring edges; others keep corners.
    /// </summary>
    public static void Extrude(this MeshBuilder b, IReadOnlyList<Vector2> outline, float z0, float z1, float chamfer = 0f,
        bool smooth = false, Vector2? centre = null)
    {
        var pts = outline.ToList();
        if (SignedArea(pts) < 0) pts.Reverse();
        var n = pts.Count;
        var edgeNormals = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var d = pts[(i + 1) % n] - pts[i];
            edgeNormals[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
        }
        var c = Math.Min(chamfer, (z1 - z0) / 2 * 0.95f);
        var inset = new Vector2[n];
        var vertexNormals = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            Vector2 before = edgeNormals[(i + n - 1) % n], after = edgeNormals[i];
            var sum = before + after;
            vertexNormals[i] = sum.LengthSquared() > 1e-8f ? Vector2.Normalize(sum) : after;
            var miter = sum / (1 + Vector2.Dot(before, after));
            inset[i] = pts[i] - c * miter;
        }
        var mid = centre ?? pts.Aggregate(Vector2.Zero, (s, p) => s + p) / n;

        // Side and chamfer bands, one quad per edge and band.
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Vector2 ni = smooth ? vertexNormals[i] : edgeNormals[i], nj = smooth ? vertexNormals[j] : edgeNormals[i];
            Band(pts[i], pts[j], z0 + c, pts[i], pts[j], z1 - c, new(ni, 0), new(nj, 0));
            if (c > 0)
            {
                Band(inset[i], inset[j], z0, pts[i], pts[j], z0 + c, new(ni, -1), new(nj, -1));
                Band(pts[i], pts[j], z1 - c, inset[i], inset[j], z1, new(ni, 1), new(nj, 1));
            }
        }
        Cap(z0, -1);
        Cap(z1, 1);

        void Band(Vector2 a0, Vector2 a1, float za, Vector2 b0, Vector2 b1, float zb, Vector3 n0, Vector3 n1)
        {
            var v0 = b.Vertex(new(a0, za), n0);
            var v1 = b.Vertex(new(a1, za), n1);
            var v2 = b.Vertex(new(b1, zb), n1);
            var v3 = b.Vertex(new(b0, zb), n0);
            b.Quad(v0, v1, v2, v3);
        }
        void Cap(float z, float sign)
        {
            var normal = new Vector3(0, 0, sign);
            var centreIndex = b.VertexCount;
            b.Vertex(new(mid, z), normal);
            var ring = b.VertexCount;
            foreach (var p in inset) b.Vertex(new(p, z), normal);
            for (var i = 0; i < n; i++) b.Triangle(centreIndex, ring + i, ring + (i + 1) % n);
        }
    }

    /// <summary>A star outline with the given number of points, its first point straight up.</summary>
    public static Vector2[] Star(int points, float outer, float inner)
    {
        var result = new Vector2[points * 2];
        for (var i = 0; i < points * 2; i++)
        {
            var a = MathF.PI / 2 + MathF.PI * i / points;
            var r = i % 2 == 0 ? outer : inner;
            result[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return result;
    }

    private static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        var area = 0f;
        for (var i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var c = pts[(i + 1) % pts.Count];
            area += a.X * c.Y - c.X * a.Y;
        }
        return area / 2;
    }
}
