// Accessories: things worn on the back or the neck, or held in a hand. A pin inside the torso is
// the connector; each accessory is drawn where it belongs on the rig.
namespace Content.Figure;

using System.Numerics;
using Content.Geometry;

/// <summary>
/// Builds the catalogue's worn and held parts, each a list of pieces with one material per piece.
/// All calls one method per design, and each design lists its connector pin first, then pieces made
/// through Make. Worn things are placed straight in the rig's frame, where y is up and the figure's
/// front is at negative z; most held things take their frame from InHand, or from Raised, which
/// tilts that frame. Frames nest on the mesh builder: a push holds until its using block ends, and
/// an inner push is relative to the outer one. Pieces of one object repeat the same push, so change
/// those pushes together.
/// </summary>
public static class Accessories
{
    /// <summary>
    /// Serves both as the category key in the catalogue and as the first word of the longer piece
    /// names built in Make.
    /// </summary>
    public const string Key = "accessories";

    /// <summary>
    /// List order matters: Catalogue.PartId counts places from 1 within category 6, so the scarf is
    /// 601 and the flower 609. Inserting a design in the middle shifts the ids after it; add new
    /// ones at the end. Each call builds new objects, and PartId finds a part by reference, so look
    /// parts up in the same list they came from.
    /// </summary>
    public static IReadOnlyList<PartDesign> All() =>
    [
        Scarf(), Cape(), Backpack(), Sword(), Shield(), Balloon(), Wand(), Jetpack(), Flower(),
    ];

    private static Piece Pin() => Rig.Pin(PartDesign.ConnectorName, Rig.AccessoryPin);

    /// <summary>
    /// Gives a piece its short name and a longer one with key and slug, for example "wrap" and
    /// "accessories_scarf_wrap". The slug passed here must repeat the design's own slug, as nothing
    /// ties the two together.
    /// </summary>
    private static Piece Make(string slug, string name, string material, Action<MeshBuilder> draw) =>
        Piece.Build(name, $"{Key}_{slug}_{name}", material, draw);

    /// <summary>Places shapes along the hand's grip: local y runs up the held stick, origin in the hand.</summary>
    private static IDisposable InHand(MeshBuilder b, float side)
    {
        var (centre, axis) = Shapes.Grip(side);
        // The grip's axis points down the stick, so it is negated to make local y run upwards.
        var up = -axis;
        var turn = FromTo(Vector3.UnitY, up);
        // With row vectors the left matrix acts first: the shape is turned about the origin, then
        // moved to the hand. Swapped, the turn would also swing the offset and the shape would
        // miss the hand. The caller must dispose the result to leave the frame.
        return b.Push(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(centre));
    }

    private static PartDesign Scarf() => new(Key, "scarf", "Striped scarf", 0, 0,
    [
        Pin(),
        Make("scarf", "wrap", "teal", b =>
        {
            // The arc is drawn in the x-y plane, so a quarter turn about x lays it flat around the
            // neck. An arc of 36 steps has 37 points, and the tube takes one radius per point,
            // hence 37 radii.
            using (b.Push(new Vector3(0, Rig.TorsoTop + 1.2f, 0), new Vector3(90, 0, 0), new Vector3(1, 0.85f, 1)))
                b.Tube(Sweep.Arc(9.4f, 0, 360, 36), Enumerable.Repeat(2.6f, 37).ToArray(), 12, closed: true);
            using (b.Push(new Vector3(-4.5f, Rig.TorsoTop - 7.5f, -10.6f), new Vector3(-6, 0, -12)))
                b.Box(new Vector3(5.2f, 14, 1.8f), 0.8f);
        }),
        Make("scarf", "stripes", "white", b =>
        {
            // Repeats the hanging end's push, so dy runs along the tilted cloth and not straight
            // down. The stripe box is 0.4 larger than the cloth in width and depth, which puts its
            // faces 0.2 outside and keeps them from coinciding.
            foreach (var dy in new[] { -2.5f, -8f })
                using (b.Push(new Vector3(-4.5f, Rig.TorsoTop - 7.5f, -10.6f), new Vector3(-6, 0, -12)))
                using (b.Push(new Vector3(0, dy, 0)))
                    b.Box(new Vector3(5.6f, 1.6f, 2.2f), 0.5f);
        }),
    ]);

    /// <summary>
    /// The two numbers after the title are type and price; here type 0 goes with price 0 and type 1
    /// with a price above 0.
    /// </summary>
    private static PartDesign Cape() => new(Key, "cape", "Hero cape", 1, 120,
    [
        Pin(),
        Make("cape", "cape", "red", b =>
        {
            // Maps u (0 to 1 across) and v (0 at the shoulders, 1 at the hem) to a point on the
            // cloth.
            Vector3 At(float u, float v, float offset)
            {
                // This is half the width: 14 at the top and 25 at the hem, so x runs from -25 to
                // 25 there.
                var width = 14f + 11f * v;
                var x = (u - 0.5f) * 2 * width;
                var y = Rig.TorsoTop + 0.5f - 62f * v;
                // Positive z is behind the figure. The v squared term swings the hem back by 5.5;
                // the cosine term is 0 at the middle and 2 at both edges, so the edges hang up to
                // 4.4 further back.
                var z = Rig.TorsoHalfDepth + 1.4f + 5.5f * v * v + 2.2f * (1 - MathF.Cos(MathF.PI * 2 * (u - 0.5f))) * v + offset;
                return new Vector3(x, y, z);
            }
            // Both faces come from the same function, 0.8 apart in z, which gives the cloth an
            // even thickness along that axis.
            b.Shell(24, 20, (u, v) => At(u, v, 0.8f), (u, v) => At(u, v, 0), new Vector3(0, 50, 0));
        }),
        Make("cape", "clasps", "gold", b =>
        {
            // Turning by -90 about x points the cylinder's y axis forward, so the clasp grows from
            // z -8.4 to -9.6.
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * 11f, Rig.TorsoTop - 1f, -8.4f), new Vector3(-90, 0, 0))) b.Cylinder(2.2f, 0, 1.2f, 16, 0.5f);
        }),
    ]);

    private static PartDesign Backpack() => new(Key, "backpack", "Backpack", 0, 0,
    [
        Pin(),
        Make("backpack", "bag", "orange", b => b.BoxBetween(new Vector3(-11, 50, 9.5f), new Vector3(11, 75, 20), 3.5f)),
        Make("backpack", "flap", "brown", b =>
        {
            // Wider than the bag by 0.6 on each side, higher and deeper, so the flap wraps its top
            // without sharing a face with it.
            b.BoxBetween(new Vector3(-11.6f, 66, 9.8f), new Vector3(11.6f, 76.2f, 20.7f), 3.2f);
            // The pocket starts at z 18.5, inside the bag that ends at 20, so no gap shows behind
            // it.
            b.BoxBetween(new Vector3(-6.5f, 53, 18.5f), new Vector3(6.5f, 61, 22), 1.6f);
        }),
        Make("backpack", "straps", "brown", b =>
        {
            foreach (var side in new[] { -1f, 1f })
                b.Tube([new Vector3(side * 8f, 72, 10), new Vector3(side * 8.5f, 78.8f, 4), new Vector3(side * 9f, 78.8f, -4), new Vector3(side * 9.6f, 70, -9.6f)],
                    [1.1f, 1.1f, 1.1f, 1.1f], 8);
        }),
    ]);

    private static PartDesign Sword() => new(Key, "sword", "Knight's sword", 1, 50,
    [
        Pin(),
        Make("sword", "grip", "brown", b => { using (Raised(b)) b.Cylinder(1.7f, -6.5f, 5.5f, 14); }),
        Make("sword", "guard", "gold", b =>
        {
            // Along local y the parts overlap: pommel around -7.5, grip -6.5 to 5.5, guard 5.3 to
            // 7.3, blade from 7. Moving one means checking its neighbours.
            using (Raised(b))
            {
                using (b.Push(new Vector3(0, 6.3f, 0))) b.Box(new Vector3(12, 2, 3), 0.8f);
                using (b.Push(new Vector3(0, -7.5f, 0))) b.Sphere(2.3f, 14, 8);
            }
        }),
        Make("sword", "blade", "silver", b =>
        {
            using (Raised(b))
                b.Extrude([new(-2.1f, 7), new(2.1f, 7), new(2.1f, 36), new(0, 40), new(-2.1f, 36)], -0.7f, 0.7f, 0.5f, centre: new Vector2(0, 20));
        }),
    ]);

    /// <summary>Like <see cref="InHand"/>, but raised: leaning out from the body and less far forward than the grip.</summary>
    private static IDisposable Raised(MeshBuilder b)
    {
        // The hand frame goes on first, so the tilt pushed after it turns the object about the
        // grip and the hand stays on the handle.
        var hand = InHand(b, -1);
        var raise = b.Push(Vector3.Zero, new Vector3(14, 0, 30));
        return new Both(raise, hand);
    }

    private sealed class Both(IDisposable inner, IDisposable outer) : IDisposable
    {
        /// <summary>
        /// Frames must come off in the reverse of the order they went on, so the tilt is released
        /// before the hand frame.
        /// </summary>
        public void Dispose()
        {
            inner.Dispose();
            outer.Dispose();
        }
    }

    private static PartDesign Shield() => new(Key, "shield", "Round shield", 1, 45,
    [
        Pin(),
        Make("shield", "shield", "blue", b =>
        {
            using (b.Push(Shapes.S(Rig.Hand, 1) + new Vector3(3.5f, 4, -4.5f), new Vector3(-90, -20, 0)))
                b.Revolve([ProfilePoint.S(0, 0), ProfilePoint.S(13, 0), ProfilePoint.P(13.2f, 1.4f), ProfilePoint.P(8, 2.8f), ProfilePoint.S(0, 3.2f)], 36);
        }),
        Make("shield", "rim", "gold", b =>
        {
            using (b.Push(Shapes.S(Rig.Hand, 1) + new Vector3(3.5f, 4, -4.5f), new Vector3(-90, -20, 0)))
            {
                // The arc's x and y are remapped to x and z so that the rim circles local y, the
                // axis the shield is revolved around.
                b.Tube(Sweep.Arc(13f, 0, 360, 40).Select(p => new Vector3(p.X, 0.8f, p.Y)).ToArray(), Enumerable.Repeat(1.2f, 41).ToArray(), 8, closed: true);
                using (b.Push(new Vector3(0, 2.8f, 0))) b.Revolve([ProfilePoint.S(0, 0), ProfilePoint.S(3.6f, 0), ProfilePoint.P(3f, 1.8f), ProfilePoint.S(0, 2.6f)], 20);
            }
        }),
    ]);

    private static PartDesign Balloon() => new(Key, "balloon", "Balloon", 0, 0,
    [
        Pin(),
        Make("balloon", "string", "white", b =>
        {
            var (hand, axis) = Shapes.Grip(-1);
            // The string starts 4 below the grip and ends at y 109, 13 under the balloon's centre
            // at 122, close to its neck. Move the balloon and this end point together.
            var path = Sweep.Curve(hand + axis * 4, hand + new Vector3(-6, 40, -6), new Vector3(-31, 109, -12), 16);
            b.Tube(path, Enumerable.Repeat(0.35f, path.Length).ToArray(), 6);
        }),
        Make("balloon", "balloon", "rose", b =>
        {
            using (b.Push(new Vector3(-31, 122, -12), new Vector3(0, 0, 8)))
                b.Revolve([ProfilePoint.S(0, -13.6f), ProfilePoint.P(1.6f, -13f), ProfilePoint.P(7.5f, -8.5f), ProfilePoint.P(10.4f, -1), ProfilePoint.P(9.6f, 6),
                    ProfilePoint.P(6f, 10.6f), ProfilePoint.S(0, 12f)], 32);
            // The knot runs from -15.4 to -12.8 and so reaches into the body, which begins at
            // -13.6.
            using (b.Push(new Vector3(-31, 122, -12), new Vector3(0, 0, 8)))
                b.Revolve([ProfilePoint.S(0, -15.4f), ProfilePoint.S(1.6f, -15.4f), ProfilePoint.P(0.9f, -13.6f), ProfilePoint.S(0, -12.8f)], 12);
        }),
    ]);

    private static PartDesign Wand() => new(Key, "wand", "Magic wand", 1, 35,
    [
        Pin(),
        Make("wand", "stick", "black", b => { using (Raised(b)) b.Cylinder(0.9f, -5, 20, 10, 0.3f); }),
        Make("wand", "star", "yellow", b =>
        {
            using (Raised(b))
            using (b.Push(new Vector3(0, 24.5f, 0)))
                b.Extrude(Extrusion.Star(5, 6.5f, 2.8f), -1.4f, 1.4f, 0.8f, centre: Vector2.Zero);
        }),
        Make("wand", "tip", "white", b => { using (Raised(b)) b.Cylinder(1.05f, -6.5f, -3.5f, 10, 0.3f); }),
    ]);

    private static PartDesign Jetpack() => new(Key, "jetpack", "Jetpack", 1, 260,
    [
        Pin(),
        Make("jetpack", "frame", "dark_grey", b => b.BoxBetween(new Vector3(-6, 52, 9.5f), new Vector3(6, 74, 15), 2)),
        Make("jetpack", "tanks", "silver", b =>
        {
            // The push leaves y at 0, so profile heights are rig heights. Nozzles reach 53.5 into
            // tanks that start at 53, flames reach 47.6 past the nozzle rim at 47.5, and caps of
            // radius 5.5 sit over tanks of 5.4.
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * 7f, 0, 17)))
                    b.Revolve([ProfilePoint.S(0, 53), ProfilePoint.S(5.2f, 53), ProfilePoint.P(5.4f, 70), ProfilePoint.P(4.2f, 75), ProfilePoint.S(0, 76.5f)], 24);
        }),
        Make("jetpack", "nozzles", "dark_grey", b =>
        {
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * 7f, 0, 17)))
                    b.Revolve([ProfilePoint.S(0, 49), ProfilePoint.S(4.4f, 47.5f), ProfilePoint.S(3.2f, 53.5f), ProfilePoint.S(0, 53.5f)], 20);
        }),
        Make("jetpack", "flames", "orange", b =>
        {
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * 7f, 0, 17)))
                    b.Revolve([ProfilePoint.S(0, 34), ProfilePoint.P(2f, 38), ProfilePoint.P(3.6f, 44), ProfilePoint.S(3.6f, 47.6f), ProfilePoint.S(0, 47.6f)], 18,
                        Sections.Ribbed(6, 0.25f));
        }),
        Make("jetpack", "caps", "red", b =>
        {
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * 7f, 0, 17)))
                    b.Revolve([ProfilePoint.S(0, 70.5f), ProfilePoint.S(5.5f, 70.5f), ProfilePoint.P(4.3f, 75.2f), ProfilePoint.S(0, 76.9f)], 24);
        }),
    ]);

    private static PartDesign Flower() => new(Key, "flower", "Flower", 0, 0,
    [
        Pin(),
        Make("flower", "stem", "green", b =>
        {
            using (InHand(b, -1))
            {
                b.Tube(Sweep.Curve(new Vector3(0, -4, 0), new Vector3(0, 10, 0), new Vector3(1.5f, 18, -1), 8), Enumerable.Repeat(0.8f, 9).ToArray(), 8);
                using (b.Push(new Vector3(2.6f, 9, 0), new Vector3(0, 0, -50), new Vector3(1, 1, 0.35f))) b.Sphere(2.6f, 12, 6);
            }
        }),
        Make("flower", "petals", "pink", b =>
        {
            using (InHand(b, -1))
            using (b.Push(new Vector3(1.5f, 19.5f, -1), new Vector3(-70, 0, 0)))
                for (var k = 0; k < 6; k++)
                {
                    var a = k * MathF.PI / 3;
                    // The yaw is -a because a positive turn about y carries x towards negative z.
                    // For k = 1 the petal sits at (1.65, 0, 2.86) and turns by -60, so its long
                    // side, scaled 1.3, points outwards.
                    using (b.Push(new Vector3(3.3f * MathF.Cos(a), 0, 3.3f * MathF.Sin(a)), new Vector3(0, -a * 180 / MathF.PI, 0), new Vector3(1.3f, 0.45f, 0.9f)))
                        b.Sphere(2.8f, 14, 7);
                }
        }),
        Make("flower", "centre", "yellow", b =>
        {
            using (InHand(b, -1))
            using (b.Push(new Vector3(1.5f, 19.5f, -1), new Vector3(-70, 0, 0), new Vector3(1, 0.6f, 1)))
                b.Sphere(2.4f, 14, 7);
        }),
    ]);

    /// <summary>
    /// Gives the shortest turn from one direction to another. Both must have length 1, or the dot
    /// product is not the cosine of the angle.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Vector3.Dot(from, to);
        // Parallel or opposite directions have a cross product near zero, which cannot be
        // normalized. Opposite ones need a half turn about a perpendicular axis; x is
        // perpendicular to the y axis that InHand passes.
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // Rounding can push the dot product just past 1, where Acos would return NaN.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1, 1)));
    }
}
