// Turned shapes: a profile (radius, height) from bottom to top, revolved about the y axis through
// a cross-section. Studs, heads, hats, round plates and domes are all made this way.
namespace Content.Geometry;

using System.Numerics;

public static class Lathe
{
    /// <summary>
    /// Revolves the profile about y. The profile runs along the outside from bottom to top, so the
    /// solid lies on the axis side of it; its normals point away from that side.
    /// </summary>
    public static void Revolve(this MeshBuilder b, IReadOnlyList<ProfilePoint> profile, int segments,
        Func<float, Vector2>? section = null, float startDegrees = 0f, float sweepDegrees = 360f)
    {
        if (profile.Count < 2) throw new ArgumentException("A profile needs at least two points.", nameof(profile));
        section ??= Sections.Circle;
        var n = profile.Count;
        var segmentNormals = new Vector2[n - 1];
        for (var k = 0; k < n - 1; k++)
        {
            var d = new Vector2(profile[k + 1].Radius - profile[k].Radius, profile[k + 1].Y - profile[k].Y);
            var normal = new Vector2(d.Y, -d.X);
            segmentNormals[k] = normal.LengthSquared() > 0 ? Vector2.Normalize(normal) : Vector2.UnitY;
        }

        var columns = segments + 1;
        var start = startDegrees * MathF.PI / 180f;
        var sweep = sweepDegrees * MathF.PI / 180f;
        int Ring(int i, Vector2 normal2)
        {
            var first = b.VertexCount;
            var p = profile[i];
            for (var j = 0; j < columns; j++)
            {
                var a = start + sweep * j / segments;
                var c = section(a);
                const float h = 1e-3f;
                var dc = (section(a + h) - section(a - h)) / (2 * h);
                var m = new Vector2(dc.Y, -dc.X);
                var w = c.X * dc.Y - c.Y * dc.X;
                var normal = new Vector3(normal2.X * m.X, normal2.Y * w, normal2.X * m.Y);
                b.Vertex(new Vector3(p.Radius * c.X, p.Y, p.Radius * c.Y), normal);
            }
            return first;
        }

        var ringIn = new int[n];
        var ringOut = new int[n];
        for (var i = 0; i < n; i++)
        {
            Vector2? before = i > 0 ? segmentNormals[i - 1] : null;
            Vector2? after = i < n - 1 ? segmentNormals[i] : null;
            if (profile[i].Radius <= 1e-6f)
            {
                // A pole: the surface closes on the axis and faces straight up or down there.
                var ny = (after ?? before)!.Value.Y;
                ringIn[i] = ringOut[i] = Ring(i, new Vector2(0, ny >= 0 ? 1 : -1));
            }
            else if (before is { } bn && after is { } an && !profile[i].Sharp)
            {
                var avg = bn + an;
                ringIn[i] = ringOut[i] = Ring(i, avg.LengthSquared() > 1e-8f ? Vector2.Normalize(avg) : an);
            }
            else
            {
                if (before is { } only) ringIn[i] = Ring(i, only);
                if (after is { } next) ringOut[i] = Ring(i, next);
            }
        }

        for (var k = 0; k < n - 1; k++)
        {
            int lower = ringOut[k], upper = ringIn[k + 1];
            for (var j = 0; j < segments; j++)
                b.Quad(lower + j, lower + j + 1, upper + j + 1, upper + j);
        }
    }

    /// <summary>A closed cylinder of radius r from y0 to y1, its rims rounded by bevel.</summary>
    public static void Cylinder(this MeshBuilder b, float radius, float y0, float y1, int segments, float bevel = 0f)
    {
        var bv = Math.Min(bevel, Math.Min(radius, (y1 - y0) / 2) * 0.9f);
        b.Revolve(bv <= 0
            ? [ProfilePoint.S(0, y0), ProfilePoint.S(radius, y0), ProfilePoint.S(radius, y1), ProfilePoint.S(0, y1)]
            : Rounded(radius, y0, y1, bv), segments);
    }

    /// <summary>A sphere of radius r about the origin.</summary>
    public static void Sphere(this MeshBuilder b, float radius, int segments, int rings)
    {
        var profile = new ProfilePoint[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / rings;
            profile[i] = ProfilePoint.P(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        profile[0] = profile[0] with { Radius = 0 };
        profile[rings] = profile[rings] with { Radius = 0 };
        b.Revolve(profile, segments);
    }

    /// <summary>The outline of a cylinder whose two rims are rounded with a quarter circle of radius r.</summary>
    public static ProfilePoint[] Rounded(float radius, float y0, float y1, float r, int steps = 3)
    {
        var points = new List<ProfilePoint> { ProfilePoint.S(0, y0) };
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI / 2 * i / steps;
            points.Add(ProfilePoint.P(radius - r + r * MathF.Sin(a), y0 + r - r * MathF.Cos(a)));
        }
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI / 2 * i / steps;
            points.Add(ProfilePoint.P(radius - r + r * MathF.Cos(a), y1 - r + r * MathF.Sin(a)));
        }
        points.Add(ProfilePoint.S(0, y1));
        return points.ToArray();
    }
}
