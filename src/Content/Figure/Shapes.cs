// Shapes that many parts share: studs and plates, the standard torso, arms, legs and hips, the
// round head with its stud, C-shaped hands, and lines drawn on the face.
namespace Content.Figure;

using System.Numerics;
using Content.Geometry;

public static class Shapes
{
    public const float StudPitch = 20f;
    public const float StudRadius = 6f;
    public const float StudHeight = 4f;

    /// <summary>A stud standing on a surface at the given point.</summary>
    public static void Stud(MeshBuilder b, Vector3 baseCentre, float radius = StudRadius, float height = StudHeight)
    {
        using (b.Push(baseCentre))
            b.Revolve([ProfilePoint.S(radius, -0.6f), ProfilePoint.P(radius, height - 0.7f), ProfilePoint.P(radius - 0.25f, height - 0.15f),
                ProfilePoint.P(radius - 0.8f, height), ProfilePoint.S(0, height)], 20);
    }

    /// <summary>A plate or brick from min to max; studs on a 20-unit grid cover its top.</summary>
    public static void Brick(MeshBuilder b, Vector3 min, Vector3 max, bool studs = true, float bevel = 0.8f)
    {
        b.BoxBetween(min, max, bevel, 2);
        if (!studs) return;
        var nx = Math.Max(1, (int)MathF.Round((max.X - min.X) / StudPitch));
        var nz = Math.Max(1, (int)MathF.Round((max.Z - min.Z) / StudPitch));
        for (var i = 0; i < nx; i++)
            for (var k = 0; k < nz; k++)
                Stud(b, new Vector3(min.X + (i + 0.5f) * (max.X - min.X) / nx, max.Y, min.Z + (k + 0.5f) * (max.Z - min.Z) / nz));
    }

    /// <summary>The torso: a box narrowing towards the shoulders, rounded at the edges.</summary>
    public static void Torso(MeshBuilder b, float grow = 0f, float bottom = Rig.HipTop, float top = Rig.TorsoTop)
    {
        var mark = b.VertexCount;
        var height = top - bottom;
        var halfW = Rig.TorsoBottomHalfWidth + grow;
        var topScale = (Rig.TorsoTopHalfWidth + grow) / halfW;
        using (b.Push(new Vector3(0, (bottom + top) / 2, 0)))
            b.Box(new Vector3(2 * halfW, height, 2 * (Rig.TorsoHalfDepth + grow)), 3f + grow * 0.5f, 3);
        b.Deform(mark, p =>
        {
            var t = Math.Clamp((p.Y - bottom) / height, 0f, 1f);
            return new Vector3(p.X * (1 + (topScale - 1) * t), p.Y, p.Z * (1 - 0.1f * t));
        });
    }

    /// <summary>Both arms, from the shoulders down to the wrists, slightly bent forward.</summary>
    public static void Arms(MeshBuilder b, float radius = 5f, float grow = 0f)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            var path = Sweep.Curve(S(Rig.Shoulder, side), S(Rig.Elbow, side), S(Rig.Wrist, side), 10);
            var radii = path.Select((_, i) => radius + grow + (i / 10f) * -0.9f).ToArray();
            b.Tube(path, radii, 18);
        }
    }

    /// <summary>A short sleeve end or cuff ring around each wrist.</summary>
    public static void Cuffs(MeshBuilder b, float radius, float length)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            var dir = Vector3.Normalize(S(Rig.Wrist, side) - S(Rig.Elbow, side));
            var end = S(Rig.Wrist, side) - dir * 0.5f;
            b.Tube([end - dir * length, end], [radius, radius], 18, roundCaps: false);
        }
    }

    /// <summary>One C-shaped hand of the given side (1 = viewer's right), opening to the front.</summary>
    public static void CHand(MeshBuilder b, float side, float ring = 4.4f, float thickness = 2.3f, float gapDegrees = 80f)
    {
        var centre = S(Rig.Hand, side);
        var half = (360f - gapDegrees) / 2;
        // The arc lies in the xy plane with its gap at −y; the placement lays it flat, gap to the front.
        using (b.Push(centre, HandTurn(side)))
            b.Tube(Sweep.Arc(ring, -90 + gapDegrees / 2, -90 + gapDegrees / 2 + 2 * half, 20), Enumerable.Repeat(thickness, 21).ToArray(), 14);
        var back = Vector3.Transform(new Vector3(0, ring, 0), EulerPlacement.Of(Vector3.Zero, HandTurn(side))) + centre;
        var wrist = S(Rig.Wrist, side);
        b.Tube([back, wrist], [2.4f, 2.4f], 12);
    }

    /// <summary>Both legs with their feet, standing on the pedestal.</summary>
    public static void Legs(MeshBuilder b, float top = Rig.LegTop)
    {
        LegBoxes(b, 15, top);
        Feet(b);
    }

    /// <summary>The straight part of both legs between two heights, grown outwards by grow.</summary>
    public static void LegBoxes(MeshBuilder b, float y0, float y1, float grow = 0f)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            var (x0, x1) = side > 0 ? (0.8f - grow * 0.3f, 19.2f + grow) : (-19.2f - grow, -0.8f + grow * 0.3f);
            b.BoxBetween(new Vector3(x0, y0, -9 - grow), new Vector3(x1, y1, 9 + grow), 2f + grow * 0.5f);
        }
    }

    /// <summary>Both feet, their soles on the pedestal's top.</summary>
    public static void Feet(MeshBuilder b, float grow = 0f, float top = 17f)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            var (x0, x1) = side > 0 ? (0.8f - grow * 0.3f, 19.2f + grow) : (-19.2f - grow, -0.8f + grow * 0.3f);
            b.BoxBetween(new Vector3(x0, Rig.PedestalTop, -12 - grow), new Vector3(x1, top, 9 + grow), 2f);
        }
    }

    /// <summary>Where the hand of a side holds things: the ring's centre and the axis through it.</summary>
    public static (Vector3 Centre, Vector3 Axis) Grip(float side)
    {
        var axis = Vector3.TransformNormal(Vector3.UnitZ, EulerPlacement.Of(Vector3.Zero, HandTurn(side)));
        return (S(Rig.Hand, side), Vector3.Normalize(axis));
    }

    private static Vector3 HandTurn(float side) => new(90 - 38, side * 14, 0);

    /// <summary>The hip block joining the legs to the torso.</summary>
    public static void Hips(MeshBuilder b)
    {
        b.BoxBetween(new Vector3(-20, Rig.LegTop - 1, -9.5f), new Vector3(20, Rig.HipTop + 0.5f, 9.5f), 2f);
    }

    /// <summary>The round head, its rims rounded, between the neck and the head stud.</summary>
    public static void Head(MeshBuilder b, Func<float, Vector2>? section = null, float radius = Rig.HeadRadius)
    {
        b.Revolve(Lathe.Rounded(radius, Rig.HeadBottom, Rig.HeadTop, 5f, 4), 40, section);
    }

    /// <summary>The hollow stud on top of a head.</summary>
    public static void HeadStud(MeshBuilder b)
    {
        b.Revolve([ProfilePoint.S(8.2f, Rig.HeadTop - 1), ProfilePoint.P(8.2f, Rig.HeadTop + 4.3f), ProfilePoint.P(7.6f, Rig.HeadTop + 5f),
            ProfilePoint.S(5.4f, Rig.HeadTop + 5f), ProfilePoint.S(5.4f, Rig.HeadTop + 3f), ProfilePoint.S(0, Rig.HeadTop + 3f)], 28);
    }

    /// <summary>The neck between torso and head: the head's connector.</summary>
    public static void Neck(MeshBuilder b) => b.Cylinder(6.5f, Rig.TorsoTop - 1.5f, Rig.HeadBottom + 1.5f, 24);

    /// <summary>A line on the face through points given as (x, y) on the head's front.</summary>
    public static void FaceLine(MeshBuilder b, IEnumerable<Vector2> points, float width, float lift = 0.2f)
    {
        var path = points.Select(p => new Vector3(p.X, p.Y, Rig.FaceAt(p.X).Z - lift)).ToArray();
        b.Tube(path, Enumerable.Repeat(width / 2, path.Length).ToArray(), 10);
    }

    /// <summary>Points of an arc on the face (degrees, 0 = right, −90 = down).</summary>
    public static IEnumerable<Vector2> FaceArc(Vector2 centre, float rx, float ry, float from, float to, int steps = 12)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = (from + (to - from) * i / steps) * MathF.PI / 180f;
            yield return centre + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }
    }

    /// <summary>A disc lying on the face, such as a nose or a cheek.</summary>
    public static void FaceDisc(MeshBuilder b, float x, float y, float rx, float ry, float thickness)
    {
        var (z, yaw) = Rig.FaceAt(x);
        using (b.Push(new Vector3(x, y, z + 0.3f), new Vector3(-90, yaw, 0), new Vector3(rx, 1, ry)))
            b.Revolve(Lathe.Rounded(1f, 0, thickness, Math.Min(thickness * 0.45f, 0.6f), 3), 20);
    }

    /// <summary>The point of the viewer's right side mirrored onto the given side.</summary>
    public static Vector3 S(Vector3 p, float side) => p with { X = p.X * side };
}
