// Hair and hats: shells that hug the head over its stud, hats that sit on it, and no hair at all
// (the pin alone), for a head whose own top is to show. A pin inside the head is the connector, so
// every style lands on every head.
namespace Content.Figure;

using System.Numerics;
using Content.Geometry;

/// <summary>
/// Supplies the hair category: All builds ten designs, and Catalogue calls it once per build and
/// numbers the parts by their place in the list. A design opens with the same connector pin and
/// then adds meshes drawn by callbacks that Make names and wraps. Hair styles hand a rim function
/// and a thickness function to HairShell.Draw, while hats are lathed, extruded or patched directly
/// at fixed heights from about 104 up. Positions are in the figure's own frame, with the face
/// towards −z, so details placed on a hat repeat that hat's numbers and must change with it.
/// </summary>
public static class HairStyles
{
    /// <summary>
    /// Catalogue takes this as the category's key, and Make puts it in front of the mesh names.
    /// </summary>
    public const string Key = "hair";

    /// <summary>
    /// Hair is category 3, so Short gets id 301 and None, tenth in the list, gets 310; inserting or
    /// moving an entry shifts the ids after it. A call makes new designs, and Catalogue.PartId
    /// compares by reference, so a part must be looked up in the category it was built with.
    /// </summary>
    public static IReadOnlyList<PartDesign> All() =>
    [
        Short(), Long(), Ponytail(), Spiky(), Bun(), Cap(), TopHat(), Wizard(), Crown(), None(),
    ];

    private static Piece Pin() => Rig.Pin(PartDesign.ConnectorName, Rig.HairPin);

    /// <summary>
    /// The piece keeps its full name, but the mesh name drops "_hair": slug "short" with
    /// "locks_hair" gives the mesh "hair_short_locks". The slug keeps meshes of different styles
    /// apart where they share a piece name.
    /// </summary>
    private static Piece Make(string slug, string name, string material, Action<MeshBuilder> draw) =>
        Piece.Build(name, $"{Key}_{slug}_{name.Replace("_hair", "", StringComparison.Ordinal)}", material, draw);

    // A short cut: a fringe of small locks above the eyes, down to the nape at the back.
    private static float ShortRim(float a)
    {
        // Falls from 105.2 at the face to 88.7 at the back, by way of about 98.5 at the sides.
        var back = HairShell.Backness(a);
        // Nine locks fit around the head, a whole number so that the rim meets itself after a full
        // turn. The sixth power fades them out away from the face: at 20 degrees a lock hangs
        // about 1.2 lower, at 90 degrees about 0.01.
        var fringe = MathF.Pow(1 - back, 6) * 1.4f * (0.5f - 0.5f * MathF.Cos(9 * a));
        return 105.2f - 16.5f * MathF.Pow(back, 1.3f) - fringe;
    }

    /// <summary>
    /// At the face this runs from 1.8 at the rim to 6.4 at the crown, at the back from 2.7 to 7.3.
    /// HairShell averages the values near the crown, so the shell closes at 6.85 before the stud's
    /// clearance is blended in.
    /// </summary>
    private static float ShortThickness(float a, float v) => 1.8f + 4.6f * HairShell.Crown(v) + 0.9f * HairShell.Backness(a);

    private static PartDesign Short() => new(Key, "short", "Short hair", 0, 0,
    [
        Pin(),
        Make("short", "locks_hair", "brown", b => HairShell.Draw(b, ShortRim, ShortThickness)),
    ]);

    private static float LongRim(float a)
    {
        // The power of 2.4 keeps the sides high, about 98.6 at 90 degrees, while the back drops to
        // 69.5.
        var back = HairShell.Backness(a);
        // The sine is cut off below zero, so the fringe hangs lower on the viewer's right alone,
        // by about 0.7 at 45 degrees, which makes a side parting.
        var parted = MathF.Pow(1 - back, 5) * 2.2f * MathF.Max(0, MathF.Sin(a));
        return 105.5f - 36f * MathF.Pow(back, 2.4f) - parted;
    }

    private static PartDesign Long() => new(Key, "long", "Long hair", 0, 0,
    [
        Pin(),
        Make("long", "locks_hair", "blonde", b => HairShell.Draw(b, LongRim, (a, v) => 2.1f + 4.6f * HairShell.Crown(v) + 1.2f * HairShell.Backness(a), up: 24)),
    ]);

    private static PartDesign Ponytail() => new(Key, "ponytail", "Ponytail", 0, 0,
    [
        Pin(),
        Make("ponytail", "locks_hair", "ginger", b => HairShell.Draw(b, ShortRim, ShortThickness)),
        Make("ponytail", "tail_hair", "ginger", b =>
        {
            // Tied high at the back and swinging out to one side.
            var path = Sweep.Curve(new Vector3(-2, 108, 14), new Vector3(-9, 113, 26), new Vector3(-14, 86, 20), 12);
            // Radii along the tail: about 3.6 at the tie, nearly 4.8 a third of the way down, then
            // 1.3 at the tip. The 12 in the divisor is the curve's step count and must change with
            // it.
            b.Tube(path, path.Select((_, i) => 4.2f * MathF.Sin(MathF.PI * (0.25f + 0.7f * i / 12f)) + 0.6f).ToArray(), 16);
        }),
        Make("ponytail", "band", "pink", b =>
        {
            using (b.Push(new Vector3(-2.8f, 108.9f, 16.4f), new Vector3(70, 20, 0)))
                b.Tube(Sweep.Arc(3.6f, 0, 360, 20), Enumerable.Repeat(1.3f, 21).ToArray(), 10, closed: true);
        }),
    ]);

    private static PartDesign Spiky() => new(Key, "spiky", "Spiky hair", 1, 25,
    [
        Pin(),
        Make("spiky", "locks_hair", "black", b =>
        {
            // Shared by the shell and the spikes, so that the spikes find the surface the shell
            // really has.
            Func<float, float, float> thickness = (a, v) => 1.7f + 4.2f * HairShell.Crown(v);
            HairShell.Draw(b, ShortRim, thickness);
            // Spikes stand out of the shell, leaning up and back.
            var spots = new (float Azimuth, float V, float Length)[]
            {
                (0f, 0.55f, 10), (0.9f, 0.5f, 9), (-0.9f, 0.5f, 9), (1.9f, 0.45f, 9), (-1.9f, 0.45f, 9),
                (2.8f, 0.4f, 8), (-2.8f, 0.4f, 8), (0.45f, 0.92f, 11), (-0.45f, 0.92f, 11), (3.14f, 0.75f, 10),
            };
            // Keep V at 0.1 or above: below that Draw thins the hair towards the rim, which
            // Outside does not do, and a spike would float.
            foreach (var (az, v, length) in spots)
            {
                var (p, n) = HairShell.Outside(az, v, ShortRim, thickness);
                // Adds an upward and a backward pull to the surface normal: where it points
                // straight ahead, (0, 0, −1), the spike leans to about (0, 0.81, −0.59).
                var dir = Vector3.Normalize(n + new Vector3(0, 0.9f, 0.35f));
                var q = Quaternion.Normalize(FromTo(Vector3.UnitY, dir));
                // Rotation comes first and the move second, since row vectors apply the left
                // matrix first. Sinking the foot 1.5 units under the surface hides the gap a
                // tilted foot would leave on a curve.
                using (b.Push(Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p - n * 1.5f)))
                    b.Revolve([ProfilePoint.S(0, 0), ProfilePoint.P(4.2f, 0.5f), ProfilePoint.P(2.6f, length * 0.55f), ProfilePoint.S(0, length)], 14);
            }
        }),
    ]);

    private static PartDesign Bun() => new(Key, "bun", "Top bun", 0, 0,
    [
        Pin(),
        Make("bun", "locks_hair", "chestnut", b => HairShell.Draw(b, ShortRim, (a, v) => 1.7f + 4.4f * HairShell.Crown(v))),
        Make("bun", "bun_hair", "chestnut", b =>
        {
            using (b.Push(new Vector3(0, 120.5f, 3f), Vector3.Zero, new Vector3(1, 0.85f, 1))) b.Sphere(7.6f, 24, 12);
        }),
        Make("bun", "scrunchie", "teal", b =>
        {
            // Laid flat around the bun's foot: the ring's inner edge, 6.4 − 1.4 = 5.0, meets the
            // flattened sphere, which is about 5.0 in radius at this height.
            using (b.Push(new Vector3(0, 115.6f, 2.5f), new Vector3(90, 0, 0)))
                b.Tube(Sweep.Arc(6.4f, 0, 360, 28), Enumerable.Repeat(1.4f, 29).ToArray(), 10, closed: true);
        }),
    ]);

    private static PartDesign Cap() => new(Key, "cap", "Sports cap", 1, 30,
    [
        Pin(),
        Make("cap", "crown", "red", b => b.Revolve(Dome(16.2f, 102.5f, 118.5f), 40)),
        Make("cap", "peak", "red", b =>
        {
            // Half an ellipse from (−13.5, −10) through (0, −19.5) to (13.5, −10), so the origin
            // lies outside it and the centre passed below lies inside.
            var outline = Enumerable.Range(0, 25).Select(i => MathF.PI * (1 + i / 24f))
                .Select(a => new Vector2(13.5f * MathF.Cos(a), 9.5f * MathF.Sin(a) - 10f)).ToArray();
            using (b.Push(new Vector3(0, 104f, -3f), new Vector3(98, 0, 0)))
                b.Extrude(outline, -0.8f, 0.8f, 0.5f, smooth: true, centre: new Vector2(0, -14));
        }),
        Make("cap", "button", "white", b =>
        {
            // Starts 0.6 under the dome's top; at the button's edge the dome is still at about
            // 118.4, so no gap shows.
            using (b.Push(new Vector3(0, 117.9f, 0))) b.Cylinder(2.2f, 0, 1.6f, 16, 0.6f);
        }),
    ]);

    private static PartDesign TopHat() => new(Key, "tophat", "Top hat", 1, 45,
    [
        Pin(),
        Make("tophat", "hat", "black", b =>
        {
            b.Cylinder(22f, 104.3f, 106.3f, 40, 0.9f);
            // Starts at 105, inside the brim, so the two join without a gap. At the band's upper
            // edge the crown is about 16.1 in radius, which leaves the band's 16.4 just outside
            // it.
            b.Revolve([ProfilePoint.S(0, 105), ProfilePoint.S(15.8f, 105), ProfilePoint.P(16.6f, 118), ProfilePoint.P(17.2f, 130.2f), ProfilePoint.P(16.4f, 131f), ProfilePoint.S(0, 131f)], 40);
        }),
        Make("tophat", "band", "red", b => b.Cylinder(16.4f, 106.2f, 110.5f, 40, 0.3f)),
    ]);

    private static PartDesign Wizard() => new(Key, "wizard", "Wizard hat", 1, 160,
    [
        Pin(),
        Make("wizard", "hat", "purple", b =>
        {
            b.Cylinder(24f, 104.3f, 106.3f, 40, 0.9f);
            // Taken after the brim and before the cone, so that the bend below moves the cone and
            // leaves the brim flat.
            var mark = b.VertexCount;
            b.Revolve([ProfilePoint.S(0, 105), ProfilePoint.S(16.2f, 105), ProfilePoint.P(12f, 118), ProfilePoint.P(6f, 133), ProfilePoint.P(1.2f, 146), ProfilePoint.S(0, 148)], 36);
            // The tip droops backwards.
            b.Deform(mark, p => p + new Vector3(0, -MathF.Pow(MathF.Max(0, p.Y - 118) / 30f, 2) * 5f, MathF.Pow(MathF.Max(0, p.Y - 112) / 36f, 2) * 14f));
        }),
        Make("wizard", "stars", "gold", b =>
        {
            foreach (var (x, y, size) in new[] { (-5f, 115f, 3.2f), (4.8f, 125f, 2.4f), (-1.5f, 134f, 1.8f) })
            {
                // The cone's approximate radius at this height, 12.9 at y = 115. Its slope of 0.33
                // matches the 18 degree tilt given to the stars.
                var r = 16.2f - (y - 105) * 0.33f;
                // The cone's front at this x, moved 0.5 inwards; the floor of 1 keeps the root
                // real if a star is set wider than the cone.
                var z = -MathF.Sqrt(MathF.Max(1, r * r - x * x)) + 0.5f;
                // Repeats the backward term of the hat's bend, about 5.2 for the star at y = 134;
                // change both together or the stars leave the hat.
                using (b.Push(new Vector3(x, y, z + MathF.Pow(MathF.Max(0, y - 112) / 36f, 2) * 14f), new Vector3(-18, -x * 2.5f, 0)))
                    b.Extrude(Extrusion.Star(5, size, size * 0.45f), -0.9f, 0.5f, 0.25f, centre: Vector2.Zero);
            }
        }),
    ]);

    private static PartDesign Crown() => new(Key, "crown", "Crown", 1, 300,
    [
        Pin(),
        Make("crown", "crown", "gold", b =>
        {
            // A band whose top rises into five points.
            Vector3 At(float u, float v, float r)
            {
                var a = u * 2 * MathF.PI;
                // The absolute cosine peaks five times in a turn: 119 at 0, 72, 144 degrees and so
                // on, with valleys of 112.5 halfway between. The cube narrows the points.
                var top = 112.5f + 6.5f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * a)), 3);
                var y = 104.2f + (top - 104.2f) * v;
                return new Vector3(r * MathF.Sin(a), y, -r * MathF.Cos(a));
            }
            b.Patch(60, 6, (u, v) => At(u, v, 16.6f), new Vector3(0, 108, 0), wrapU: true);
            b.Patch(60, 6, (u, v) => At(u, v, 15.4f), new Vector3(0, 108, 0), wrapU: true, facingInside: true);
            // Closes the underside between the inner and the outer wall.
            b.Revolve([ProfilePoint.S(15.4f, 104.2f), ProfilePoint.S(16.6f, 104.2f)], 60);
            b.Cylinder(17.2f, 103.8f, 106.4f, 60, 0.8f);
        }),
        Make("crown", "tips", "gold", b =>
        {
            for (var k = 0; k < 5; k++)
            {
                // The same 72 degree steps as the band's peaks, with the balls centred between its
                // walls and 0.6 above the points.
                var a = k * 2 * MathF.PI / 5;
                using (b.Push(new Vector3(16f * MathF.Sin(a), 119.6f, -16f * MathF.Cos(a)))) b.Sphere(1.6f, 12, 6);
            }
        }),
        Make("crown", "jewels", "red", b =>
        {
            foreach (var a in new[] { 0f, 1.2566f, -1.2566f })
                using (b.Push(new Vector3(17.1f * MathF.Sin(a), 108.6f, -17.1f * MathF.Cos(a)), Vector3.Zero, new Vector3(1, 1, 0.6f))) b.Sphere(2f, 14, 7);
        }),
    ]);

    // Last in the list, so the ids of the styles before it stay as they were.
    private static PartDesign None() => new(Key, "none", "No hair", 0, 0, [Pin()]);

    /// <summary>A cap's dome from its rim radius and height up to its top.</summary>
    private static ProfilePoint[] Dome(float radius, float y0, float y1, int steps = 10)
    {
        // Begins 1.2 inside the rim to give the dome's edge a narrow flat underside; the middle
        // stays open.
        var points = new List<ProfilePoint> { ProfilePoint.S(radius - 1.2f, y0), ProfilePoint.S(radius, y0) };
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI / 2 * i / steps;
            // The first of these points stands 2 above the rim, which leaves a short upright wall
            // before the curve starts.
            points.Add(ProfilePoint.P(radius * MathF.Cos(a), y0 + 2 + (y1 - y0 - 2) * MathF.Sin(a)));
        }
        // The cosine of a rounded quarter turn is not exactly zero, so the radius is set to 0 to
        // close the top on the axis.
        points[^1] = points[^1] with { Radius = 0 };
        return [.. points];
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        // Both arguments must have unit length, as their dot product is used as a cosine.
        var axis = Vector3.Cross(from, to);
        var dot = Vector3.Dot(from, to);
        // Parallel vectors give no axis to normalise. For opposite ones a half turn about X is
        // right when the start is at right angles to X, as UnitY is.
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // Rounding can push the dot product just past 1, where Acos returns NaN; hence the clamp.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1, 1)));
    }
}
