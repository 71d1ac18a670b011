// The heads: each stands on the neck (its connector) and keeps its face inside the round head's
// outline, so that every pair of eyes sits on it. Ears and antennae stand out at the head's upper
// sides, beyond every hair style and hat (which reach 24 units out at their brims and rise over the
// head's middle), so that they show whatever the figure wears.
namespace Content.Figure;

using System.Numerics;
using Content.Geometry;

/// <summary>
/// Supplies the head category: All builds nine designs, which Catalogue numbers by their order. A
/// design starts with the neck as its connector and a face, usually followed by a stud, all drawn
/// by Shapes and varied by material, then adds its own features through Make. Flat features go
/// through the Shapes face helpers, which take x and y, while solid ones are placed by hand in
/// front of the face, towards −z. Layered features depend on small differences in depth, so moving
/// one piece means checking the piece behind it.
/// </summary>
public static class Heads
{
    /// <summary>
    /// Catalogue uses this as the category's key, and Make begins the mesh names with it.
    /// </summary>
    public const string Key = "head";

    /// <summary>
    /// Heads are category 1, so Round is 101 and Bearded 109. Add new heads at the end, or the ids
    /// of those after them change.
    /// </summary>
    public static IReadOnlyList<PartDesign> All() =>
    [
        Round(), Grin(), Cat(), Bear(), Robot(), Alien(), Pumpkin(), Bunny(), Bearded(),
    ];

    /// <summary>
    /// The mesh name is the same for all heads, because the shape is too and the material alone
    /// differs.
    /// </summary>
    private static Piece Neck(string material) => Piece.Build(PartDesign.ConnectorName, "neck", material, Shapes.Neck);

    /// <summary>
    /// A head that passes its own section must pass its own mesh name as well, or one name would
    /// stand for two shapes; the robot and the pumpkin do so.
    /// </summary>
    private static Piece Face(string material, string mesh = "head_round", Func<float, Vector2>? section = null) =>
        Piece.Build("face_skin", mesh, material, b => Shapes.Head(b, section));

    private static Piece Stud(string material) => Piece.Build("stud_skin", "head_stud", material, Shapes.HeadStud);

    /// <summary>
    /// Gives names such as "head_cat_ears"; the slug keeps apart the many pieces called "ears" or
    /// "mouth".
    /// </summary>
    private static Piece Make(string slug, string name, string material, Action<MeshBuilder> draw) =>
        Piece.Build(name, $"{Key}_{slug}_{name}", material, draw);

    /// <summary>
    /// y is the lowest point of the mouth, not its centre: the arc's centre lies depth above it and
    /// the arc passes through 270 degrees. With the defaults the centre is at 94.1, the bottom at
    /// 91.5 and the corners near x = ±4.9, y = 93.2.
    /// </summary>
    private static void Smile(MeshBuilder b, float width = 5.2f, float y = 91.5f, float depth = 2.6f) =>
        Shapes.FaceLine(b, Shapes.FaceArc(new Vector2(0, y + depth), width, depth, 200, 340), 1.3f);

    private static PartDesign Round() => new(Key, "round", "Round head", 0, 0,
    [
        Neck("skin"), Face("skin"), Stud("skin"),
        Make("round", "mouth", "ink", b => Smile(b)),
    ]);

    private static PartDesign Grin() => new(Key, "grin", "Big grin", 0, 0,
    [
        Neck("skin"), Face("skin"), Stud("skin"),
        Make("grin", "mouth", "dark_red", b =>
        {
            // A half-moon mouth, flat edge up, pressed onto the face.
            var outline = Enumerable.Range(0, 17).Select(i => MathF.PI + MathF.PI * i / 16)
                .Select(a => new Vector2(6.2f * MathF.Cos(a), 4.6f * MathF.Sin(a))).ToArray();
            // Puts the flat edge at y = 93.2; the curve hangs 4.6 below it, to 88.6.
            using (b.Push(new Vector3(0, 93.2f, -14.2f)))
                b.Extrude(outline, -1.4f, 0.4f, 0.4f);
        }),
        Make("grin", "teeth", "white", b => b.BoxBetween(new Vector3(-4.6f, 91.8f, -15.1f), new Vector3(4.6f, 93.3f, -13.5f), 0.5f, 2)),
        Make("grin", "cheeks", "rose", b =>
        {
            Shapes.FaceDisc(b, -10.2f, 93.5f, 2.4f, 1.8f, 0.6f);
            Shapes.FaceDisc(b, 10.2f, 93.5f, 2.4f, 1.8f, 0.6f);
        }),
    ]);

    private static PartDesign Cat() => new(Key, "cat", "Kitty", 1, 30,
    [
        Neck("ginger"), Face("ginger"), Stud("ginger"),
        Make("cat", "ears", "ginger", b => Ears(b, 0f)),
        Make("cat", "ear_inside", "pink", b => Ears(b, 1f)),
        Make("cat", "nose", "rose", b => Shapes.FaceDisc(b, 0, 94.2f, 1.8f, 1.3f, 1.0f)),
        Make("cat", "mouth", "ink", b =>
        {
            // Two half circles side by side, both ending at (0, 92.6), form the cat's double
            // curve; moving one centre without the other opens or crosses the join.
            Shapes.FaceLine(b, Shapes.FaceArc(new Vector2(-1.6f, 92.6f), 1.6f, 1.4f, 180, 360, 8), 0.9f);
            Shapes.FaceLine(b, Shapes.FaceArc(new Vector2(1.6f, 92.6f), 1.6f, 1.4f, 180, 360, 8), 0.9f);
        }),
        Make("cat", "whiskers", "cream", b =>
        {
            // dy fans the whiskers out, as its share grows along the line: the upper one runs from
            // 93.8 through 94.6 to 95.3, the lower one from 93.1 through 92.4 to 92.2.
            foreach (var side in new[] { -1f, 1f })
                foreach (var dy in new[] { 1.2f, -1.0f })
                    Shapes.FaceLine(b, [new(side * 5.5f, 93.4f + dy * 0.3f), new(side * 9.5f, 93.4f + dy), new(side * 12.5f, 93.6f + dy * 1.4f)], 0.6f, 0.6f);
        }),
    ]);

    // Rooted in the head's upper corners and leaning out, so their tips stand clear of any hat.
    private static void Ears(MeshBuilder b, float inner)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // inner works as a switch: above zero gives the smaller lining, otherwise the ear
            // itself.
            Vector2[] outline = inner > 0 ? [new(-3.8f, 1.5f), new(3.8f, 1.5f), new(0, 12f)] : [new(-7f, -3), new(7f, -3), new(0, 16f)];
            // The lean takes the ear's tip from 16 above its root to about x = 24.9, y = 120.6,
            // just past the widest brim of 24. The lining reaches forward to z = −3.0 and the ear
            // to −2.2, so the lining shows by 0.8.
            using (b.Push(new Vector3(side * 15f, 108f, inner > 0 ? -2.3f : 0), new Vector3(0, 0, -side * 38)))
                b.Extrude(outline, inner > 0 ? -0.7f : -2.2f, inner > 0 ? 0.7f : 2.2f, inner > 0 ? 0.35f : 1f);
        }
    }

    // Where a bear's round ear is centred (x for the viewer's right one): its outer half beyond any hat's crown.
    private static readonly Vector2 BearEar = new(17f, 112.5f);

    private static PartDesign Bear() => new(Key, "bear", "Teddy", 1, 30,
    [
        Neck("chestnut"), Face("chestnut"), Stud("chestnut"),
        Make("bear", "ears", "chestnut", b =>
        {
            // A quarter turn about X makes the cylinder's flat ends face front and back. The ear
            // spans x from 11 to 23, and its front lies at z = −1.2.
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * BearEar.X, BearEar.Y, 1), new Vector3(90, 0, 0)))
                    b.Cylinder(6f, -2.2f, 2.2f, 24, 1.6f);
        }),
        Make("bear", "ear_inside", "tan", b =>
        {
            // Follows BearEar, a little further out and up; its front at z = −1.7 stands 0.5
            // before the ear's.
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * (BearEar.X + 0.8f), BearEar.Y + 0.4f, -1.3f), new Vector3(90, 0, 0)))
                    b.Cylinder(3.4f, -0.4f, 0.4f, 20, 0.3f);
        }),
        Make("bear", "muzzle", "tan", b =>
        {
            // Squashed in depth to 5.2 × 0.7 = 3.64, so the muzzle's front is at about z = −16.8.
            // The nose and the mouth are placed against that figure.
            using (b.Push(new Vector3(0, 91.4f, -13.2f), Vector3.Zero, new Vector3(1.25f, 0.82f, 0.7f)))
                b.Sphere(5.2f, 28, 14);
        }),
        Make("bear", "nose", "ink", b =>
        {
            // Reaches z = −17.9, about 1 beyond the muzzle, with its back sunk into it.
            using (b.Push(new Vector3(0, 93.6f, -16.6f), Vector3.Zero, new Vector3(1.3f, 0.85f, 0.8f)))
                b.Sphere(1.6f, 16, 8);
        }),
        Make("bear", "mouth", "ink", b =>
            b.Tube(Sweep.Curve(new Vector3(-2.2f, 90.3f, -16.4f), new Vector3(0, 88.8f, -17.4f), new Vector3(2.2f, 90.3f, -16.4f), 8),
                Enumerable.Repeat(0.45f, 9).ToArray(), 8)),
    ]);

    /// <summary>
    /// Replaces the default outline when Face hands it to Shapes.Head. The grille's depths are set
    /// by hand for this shape, so check them after changing the numbers.
    /// </summary>
    private static readonly Func<float, Vector2> RobotSection = Sections.Squircle(3.2f, 0.9f);

    private static PartDesign Robot() => new(Key, "robot", "Robot", 1, 180,
    [
        Neck("dark_grey"), Face("silver", "head_robot", RobotSection), Stud("silver"),
        Make("robot", "grille", "dark_grey", b =>
        {
            // The front at z = −13.4 is the surface from which the bars stand out by 0.4.
            b.BoxBetween(new Vector3(-5.5f, 88.5f, -13.4f), new Vector3(5.5f, 93.5f, -12f), 0.8f, 2);
        }),
        Make("robot", "grille_bars", "light_grey", b =>
        {
            // Five bars centred at x = −4, −2, 0, 2 and 4, each 0.9 wide, so the outermost ends at
            // 4.45, within the grille's 5.5.
            for (var i = -2; i <= 2; i++)
                b.BoxBetween(new Vector3(i * 2f - 0.45f, 89.2f, -13.8f), new Vector3(i * 2f + 0.45f, 92.8f, -12.8f), 0.3f, 1);
        }),
        Make("robot", "bolts", "red", b =>
        {
            // The turn points the cylinder's axis outwards on both sides; a bolt then runs from
            // 14.7 to 17.4 in x.
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * 15.2f, 96, 0), new Vector3(0, 0, -side * 90)))
                    b.Cylinder(3.2f, -0.5f, 2.2f, 20, 0.8f);
        }),
        Make("robot", "antenna", "dark_grey", b =>
        {
            // From each bolt out under any hair's edge and up beside the widest brim.
            foreach (var side in new[] { -1f, 1f })
            {
                // Starts at x = 16.5, inside the bolt, so that no open end shows.
                var path = Sweep.Curve(new Vector3(side * 16.5f, 96, 0), new Vector3(side * 28f, 97, 0), new Vector3(side * 25.5f, 121, 0), 10);
                // Thins from 1 to 0.8. Eleven radii go with ten curve steps, one for each point.
                b.Tube(path, Enumerable.Range(0, 11).Select(i => 1f - i * 0.02f).ToArray(), 10);
            }
        }),
        Make("robot", "antenna_ball", "red", b =>
        {
            // Centred 2 above the antenna's end with a radius of 2.4, so the ball covers the end.
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * 25.5f, 123, 0))) b.Sphere(2.4f, 16, 8);
        }),
    ]);

    private static PartDesign Alien() => new(Key, "alien", "Space pal", 1, 120,
    [
        Neck("lime"), Face("lime"), Stud("lime"),
        Make("alien", "antennae", "lime", b =>
        {
            // The feeler thins from 1.3 to about 0.8 and ends at (23, 124, −2), with nine radii
            // for the curve's eight steps.
            foreach (var side in new[] { -1f, 1f })
                b.Tube(Sweep.Curve(new Vector3(side * 9, 107, 0), new Vector3(side * 17, 113, -1), new Vector3(side * 23, 124, -2), 8),
                    Enumerable.Range(0, 9).Select(i => 1.3f - i * 0.06f).ToArray(), 10);
        }),
        Make("alien", "antenna_balls", "purple", b =>
        {
            // The centre is about 0.7 from the feeler's end, well within the radius of 2.7, so the
            // end stays hidden; move both together.
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * 23.4f, 124.6f, -2))) b.Sphere(2.7f, 16, 8);
        }),
        Make("alien", "mouth", "dark_green", b =>
            Shapes.FaceLine(b, Shapes.FaceArc(new Vector2(0, 92), 1.6f, 1.3f, 0, 360, 16), 0.9f)),
    ]);

    /// <summary>
    /// The one head without a stud: the stalk rises from the middle of the top instead, rooted 1
    /// below HeadTop so that its foot is covered.
    /// </summary>
    private static PartDesign Pumpkin() => new(Key, "pumpkin", "Pumpkin", 1, 50,
    [
        Neck("dark_green"), Face("orange", "head_pumpkin", Sections.Ribbed(10, 0.07f)),
        Make("pumpkin", "stalk", "dark_green", b =>
            b.Tube(Sweep.Curve(new Vector3(0, Rig.HeadTop - 1, 0), new Vector3(0, Rig.HeadTop + 6, 0), new Vector3(3.5f, Rig.HeadTop + 8, -1), 6),
                [3.2f, 3f, 2.8f, 2.6f, 2.4f, 2.2f, 2f], 12)),
        Make("pumpkin", "mouth", "ink", b =>
        {
            // The low points alternate with higher ones, the middle one lowest at 89.8, to give a
            // jagged grin.
            Vector2[] zig = [new(-6, 92.5f), new(-4, 90.2f), new(-2, 91.8f), new(0, 89.8f), new(2, 91.8f), new(4, 90.2f), new(6, 92.5f)];
            Shapes.FaceLine(b, zig, 1.4f, 0.9f);
        }),
    ]);

    private static PartDesign Bunny() => new(Key, "bunny", "Bunny", 1, 40,
    [
        Neck("white"), Face("white"), Stud("white"),
        Make("bunny", "ears", "white", b => BunnyEars(b, 3.4f, 0)),
        Make("bunny", "ear_inside", "pink", b => BunnyEars(b, 1.9f, -2.2f)),
        Make("bunny", "nose", "pink", b => Shapes.FaceDisc(b, 0, 94f, 2.2f, 1.6f, 1.2f)),
        Make("bunny", "teeth", "cream", b => b.BoxBetween(new Vector3(-1.6f, 88.6f, -15.6f), new Vector3(1.6f, 91.6f, -14.2f), 0.5f, 2)),
        Make("bunny", "mouth", "ink", b => Smile(b, 3f, 91.6f, 1.4f)),
    ]);

    private static void BunnyEars(MeshBuilder b, float radius, float z)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // The ear and its lining share this path, so they bend alike and differ in radius and
            // depth alone.
            var path = Sweep.Curve(new Vector3(side * 9f, 105, 1), new Vector3(side * 18f, 118, 1), new Vector3(side * 23f, 134, 2), 10);
            // Flattens the tube to 0.45 of its depth. At mid-length the ear is about 3.9 in radius
            // and the lining 2.2; with its shift of −2.2 the lining's front lies about 1.4 before
            // the ear's.
            using (b.Push(new Vector3(0, 0, z), Vector3.Zero, new Vector3(1, 1, 0.45f)))
                b.Tube(path, path.Select((_, i) => radius * (0.9f + 0.25f * MathF.Sin(MathF.PI * i / 10))).ToArray(), 14);
        }
    }

    private static PartDesign Bearded() => new(Key, "bearded", "Bearded", 0, 0,
    [
        Neck("skin"), Face("skin"), Stud("skin"),
        Make("bearded", "beard_hair", "brown", b =>
        {
            // A shell over the jaw: up the cheeks at the sides, under the mouth in the middle,
            // narrowing to a rounded point below the chin.
            Vector3 At(float u, float v, float lift)
            {
                // The beard spans 80 degrees to either side along its top edge (v = 1) and 40
                // along its bottom edge, which narrows it towards the chin.
                var a = (-80 + 160 * u) * (0.5f + 0.5f * v) * MathF.PI / 180f;
                // Stays 0 within 15 degrees of the middle and reaches 1 at 70 degrees.
                var side = Math.Clamp((MathF.Abs(a) * 180 / MathF.PI - 15) / 55, 0, 1);
                // Smoothly raises the top edge from 90.2 under the mouth to 97.7 on the cheeks.
                var top = 90.2f + 7.5f * side * side * (3 - 2 * side);
                // The sixth power keeps the point narrow: 75 in the middle, but about 80.2 at 40
                // degrees.
                var bottom = 81.5f - 6.5f * MathF.Pow(MathF.Cos(a), 6);
                var y = bottom + (top - bottom) * v;
                // Fullest a little under halfway up, thin at the top edge. The floor of 0 matters
                // at v = 1, where the sine of a rounded π can come out just below zero and a
                // fractional power of that is NaN.
                var bulge = MathF.Pow(MathF.Max(0, MathF.Sin(MathF.PI * MathF.Min(1, v * 0.9f + 0.1f))), 0.7f) * (0.55f + 0.45f * MathF.Cos(a));
                // With lift 0 this is the inner side, 0.5 within the head's radius so that no gap
                // shows; with lift 1 it stands from 0.4 to 3.2 outside that radius.
                var r = Rig.HeadRadius - 0.5f + lift * (0.9f + 2.8f * bulge);
                return new Vector3(r * MathF.Sin(a), y, -r * MathF.Cos(a));
            }
            // Not wrapped, unlike the hair shells, because the beard has two free side edges.
            b.Shell(32, 14, (u, v) => At(u, v, 1), (u, v) => At(u, v, 0), new Vector3(0, 88, 0));
        }),
        Make("bearded", "moustache_hair", "brown", b =>
        {
            // Both halves start from the same middle point with the same radius, so they merge
            // under the nose, and thin to 0.6 at the ends.
            foreach (var side in new[] { -1f, 1f })
                b.Tube(Sweep.Curve(new Vector3(0, 93.2f, -15.8f), new Vector3(side * 3.5f, 94.2f, -15.6f), new Vector3(side * 6.5f, 92f, -14.2f), 8),
                    [1.9f, 1.9f, 1.8f, 1.6f, 1.4f, 1.2f, 1f, 0.8f, 0.6f], 12);
        }),
        Make("bearded", "mouth", "ink", b => Smile(b, 2.4f, 90.2f, 0.8f)),
    ]);
}
