// Tubes swept along a path: arms, C-shaped hands, strings, rings and plaits. The ring of each path
// point is carried along by parallel transport, so the tube does not twist.
namespace Content.Geometry;

using System.Numerics;

public static class Sweep
{
    /// <summary>
    /// A tube through the path points with a radius per point. Open ends are closed with round
    /// caps (half spheres) or flat discs; a closed path joins its last point to its first.
    /// </summary>
    public static void Tube(this MeshBuilder b, IReadOnlyList<Vector3> path, IReadOnlyList<float> radii, int segments,
        bool closed = false, bool roundCaps = true)
    {
        var n = path.Count;
        if (n < 2 || radii.Count != n) throw new ArgumentException("A tube needs two or more points and one radius per point.");
        var tangents = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            Vector3 prev = i > 0 ? path[i - 1] : closed ? path[n - 1] : path[i];
            Vector3 next = i < n - 1 ? path[i + 1] : closed ? path[0] : path[i];
            tangents[i] = Vector3.Normalize(next - prev);
        }
        var normals = new Vector3[n];
        var seed = MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        normals[0] = Vector3.Normalize(seed - Vector3.Dot(seed, tangents[0]) * tangents[0]);
        for (var i = 1; i < n; i++)
        {
            var v = normals[i - 1] - Vector3.Dot(normals[i - 1], tangents[i]) * tangents[i];
            normals[i] = v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : normals[i - 1];
        }

        int Ring(Vector3 centre, Vector3 t, Vector3 nrm, float radius, float slope)
        {
            var bin = Vector3.Cross(t, nrm);
            var first = b.VertexCount;
            for (var j = 0; j <= segments; j++)
            {
                var a = 2 * MathF.PI * j / segments;
                var radial = MathF.Cos(a) * nrm + MathF.Sin(a) * bin;
                var normal = radial - slope * t;
                b.Vertex(centre + radius * radial, normal);
            }
            return first;
        }
        void Join(int lower, int upper)
        {
            for (var j = 0; j < segments; j++)
                b.Quad(lower + j, lower + j + 1, upper + j + 1, upper + j);
        }

        var rings = new List<int>();
        if (!closed) rings.AddRange(Cap(path[0], -tangents[0], tangents[0], normals[0], radii[0], reverse: true));
        for (var i = 0; i < n; i++)
        {
            var ds = i < n - 1 ? Vector3.Distance(path[i + 1], path[i]) : Vector3.Distance(path[i], path[i - 1]);
            var dr = i < n - 1 ? radii[i + 1] - radii[i] : radii[i] - radii[i - 1];
            rings.Add(Ring(path[i], tangents[i], normals[i], radii[i], ds > 0 ? dr / ds : 0));
        }
        if (closed) rings.Add(rings[0]);
        else rings.AddRange(Cap(path[n - 1], tangents[n - 1], tangents[n - 1], normals[n - 1], radii[n - 1], reverse: false));
        for (var k = 0; k + 1 < rings.Count; k++) Join(rings[k], rings[k + 1]);

        IEnumerable<int> Cap(Vector3 end, Vector3 outward, Vector3 along, Vector3 nrm, float radius, bool reverse)
        {
            var steps = roundCaps ? Math.Max(2, segments / 4) : 1;
            var capRings = new List<int>();
            if (roundCaps)
            {
                for (var s = steps; s >= 1; s--)
                {
                    var phi = MathF.PI / 2 * s / steps;
                    var centre = end + outward * radius * MathF.Sin(phi);
                    var r = radius * MathF.Cos(phi);
                    capRings.Add(RingTowards(centre, outward, along, nrm, r, phi));
                }
            }
            else
            {
                capRings.Add(RingTowards(end, outward, along, nrm, 0, MathF.PI / 2));
                capRings.Add(RingTowards(end, outward, along, nrm, radius, MathF.PI / 2));
            }
            if (!reverse) capRings.Reverse();
            return capRings;
        }
        int RingTowards(Vector3 centre, Vector3 outward, Vector3 along, Vector3 nrm, float radius, float phi)
        {
            // Normals tilt from the tube's side (phi 0) to straight out of the end (phi 90°). The
            // ring turns the same way as the tube's rings, so that neighbouring rings join up.
            var bin = Vector3.Cross(along, nrm);
            var first = b.VertexCount;
            for (var j = 0; j <= segments; j++)
            {
                var a = 2 * MathF.PI * j / segments;
                var radial = MathF.Cos(a) * nrm + MathF.Sin(a) * bin;
                b.Vertex(centre + radius * radial, MathF.Cos(phi) * radial + MathF.Sin(phi) * outward);
            }
            return first;
        }
    }

    /// <summary>An arc of a circle in the xy plane, from one angle to another (degrees, 0 = +x, 90 = +y).</summary>
    public static Vector3[] Arc(float radius, float fromDegrees, float toDegrees, int steps)
    {
        var points = new Vector3[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0);
        }
        return points;
    }

    /// <summary>Points along a quadratic Bézier curve.</summary>
    public static Vector3[] Curve(Vector3 from, Vector3 control, Vector3 to, int steps)
    {
        var points = new Vector3[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            points[i] = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * control + t * t * to;
        }
        return points;
    }
}
