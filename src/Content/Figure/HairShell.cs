// Hair pieces that hug the head: a shell following the head's outline, from a rim whose height
// changes around the head (a fringe at the front, lower at the back) up over the head stud.
// Azimuth 0 is the face (−z) and grows towards the viewer's right (+x).
namespace Content.Figure;

using System.Numerics;
using Content.Geometry;

public static class HairShell
{
    private const float Base = 40f;
    private const float FilletRadius = 5f;
    private static readonly float SideLength = Rig.HeadTop - FilletRadius - Base;
    private static readonly float ArcLength = FilletRadius * MathF.PI / 2;
    private static readonly float TopLength = Rig.HeadRadius - FilletRadius;
    private static readonly float Total = SideLength + ArcLength + TopLength;

    /// <summary>
    /// Draws the shell. rimY gives the rim's height for an azimuth in radians; thickness gives how far
    /// the hair stands off the head at an azimuth and a height parameter (0 = rim, 1 = crown).
    /// </summary>
    public static void Draw(MeshBuilder b, Func<float, float> rimY, Func<float, float, float> thickness, int around = 56, int up = 18)
    {
        Vector3 At(float u, float v, bool outer)
        {
            var a = u * 2 * MathF.PI;
            var s0 = Math.Clamp(rimY(a) - Base, 0, SideLength);
            var s = s0 + (Total - s0) * Ease(v);
            var (p, n) = OnHead(s, a);
            var rim = MathF.Min(1, v * 10);
            var t = SoftMax(Thickness(thickness, a, v) * (0.45f + 0.55f * rim), Clearance(s));
            return p + n * (outer ? -0.2f + t : -0.6f);
        }
        b.Shell(around, up, (u, v) => At(u, v, true), (u, v) => At(u, v, false), new Vector3(0, 95, 0), wrapU: true);
    }

    /// <summary>The point on the shell's outside, and its outward direction, for a spike or a bun.</summary>
    public static (Vector3 Point, Vector3 Normal) Outside(float azimuth, float v, Func<float, float> rimY, Func<float, float, float> thickness)
    {
        var s0 = Math.Clamp(rimY(azimuth) - Base, 0, SideLength);
        var s = s0 + (Total - s0) * Ease(v);
        var (p, n) = OnHead(s, azimuth);
        return (p + n * SoftMax(Thickness(thickness, azimuth, v), Clearance(s)), n);
    }

    /// <summary>The thickness, evened out around the crown so that the shell closes in one point.</summary>
    private static float Thickness(Func<float, float, float> thickness, float azimuth, float v)
    {
        var even = Math.Clamp((v - 0.8f) / 0.2f, 0f, 1f);
        if (even <= 0) return thickness(azimuth, v);
        var mean = 0f;
        for (var k = 0; k < 8; k++) mean += thickness(k * MathF.PI / 4, v) / 8;
        return thickness(azimuth, v) * (1 - even) + mean * even;
    }

    /// <summary>A thickness that rises from the rim and levels off at the crown, so the crown is round, not pointed.</summary>
    public static float Crown(float v) => v * (2 - v);

    // The larger of two values, blended where they meet so the surface has no crease there.
    private static float SoftMax(float a, float b) => (a + b + MathF.Sqrt((a - b) * (a - b) + 1f)) / 2;

    /// <summary>How far hair must stand off the head's top to cover the head stud.</summary>
    private static float Clearance(float s)
    {
        var t = Math.Clamp((s - SideLength) / ArcLength, 0f, 1f);
        return 6.4f * t * t * (3 - 2 * t);
    }

    /// <summary>How near an azimuth is to the back: 0 at the face, 1 at the back.</summary>
    public static float Backness(float azimuth) => (1 - MathF.Cos(azimuth)) / 2;

    // Rows crowd towards the rim, where the outline of the hair matters most.
    private static float Ease(float v) => v * (0.6f + 0.4f * v);

    private static (Vector3 Point, Vector3 Normal) OnHead(float s, float azimuth)
    {
        float r, y;
        Vector2 n;
        if (s <= SideLength)
        {
            (r, y, n) = (Rig.HeadRadius, Base + s, Vector2.UnitX);
        }
        else if (s <= SideLength + ArcLength)
        {
            var phi = (s - SideLength) / FilletRadius;
            (r, y, n) = (TopLength + FilletRadius * MathF.Cos(phi), Rig.HeadTop - FilletRadius + FilletRadius * MathF.Sin(phi), new Vector2(MathF.Cos(phi), MathF.Sin(phi)));
        }
        else
        {
            (r, y, n) = (MathF.Max(0, Total - s), Rig.HeadTop, Vector2.UnitY);
        }
        var (sin, cos) = MathF.SinCos(azimuth);
        return (new Vector3(r * sin, y, -r * cos), new Vector3(n.X * sin, n.Y, -n.X * cos));
    }
}
