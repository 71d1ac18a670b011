// Pedestals: what the figure stands on. Every top is at the height where the feet stand; a pin
// inside the top is the connector.
namespace Content.Figure;

using System.Numerics;
using Content.Geometry;

/// <summary>
/// Builds the designs of the stands, each as a hidden connector pin plus visible pieces drawn by
/// callbacks. All calls one method per design; these go through Make, which hands the drawing to
/// Piece.Build, so callbacks use the figure's own coordinates and the piece is centred afterwards.
/// The standing surface is at Top, and decoration is placed around the feet. Flowers is the one
/// table shared by several pieces.
/// </summary>
public static class Pedestals
{
    public const string Key = "pedestal";
    private const float Top = Rig.PedestalTop;

    /// <summary>
    /// Builds the meshes anew on every call. Order matters to TemplateFigure.Parts, which takes the
    /// first part of a category, and slugs must be unique because Dressed looks them up with
    /// Single.
    /// </summary>
    public static IReadOnlyList<PartDesign> All() =>
    [
        Square(), Round(), Meadow(), Podium(), Crate(), Beach(), Snow(), StarBase(),
    ];

    /// <summary>
    /// The pin is a 2-unit cube centred at y = 4, so it spans 3..5 and stays buried in a body that
    /// fills 0..8.
    /// </summary>
    private static Piece Pin() => Rig.Pin(PartDesign.ConnectorName, Rig.PedestalPin);

    /// <summary>
    /// The mesh name carries key and slug, as in "pedestal_meadow_tufts", because the short piece
    /// name "plate" recurs in several designs.
    /// </summary>
    private static Piece Make(string slug, string name, string material, Action<MeshBuilder> draw) =>
        Piece.Build(name, $"{Key}_{slug}_{name}", material, draw);

    /// <summary>
    /// 80 units at a stud pitch of 20 give a grid of 4 × 4 studs.
    /// </summary>
    private static PartDesign Square() => new(Key, "square", "Square plate", 0, 0,
    [
        Pin(),
        Make("square", "plate", "green", b => Shapes.Brick(b, new Vector3(-40, 0, -40), new Vector3(40, Top, 40))),
    ]);

    private static void RoundPlate(MeshBuilder b, float radius, bool studs)
    {
        b.Cylinder(radius, 0, Top, 56, 0.9f);
        if (!studs) return;
        // Indices −2..1 put the stud centres at −30, −10, 10 and 30, symmetrical about the middle.
        for (var i = -2; i < 2; i++)
            for (var k = -2; k < 2; k++)
            {
                var p = new Vector3((i + 0.5f) * 20, Top, (k + 0.5f) * 20);
                // Keeps a stud only if its outer edge stays more than 2 units inside the rim. With
                // radius 38 the limit is 36: (10, 10) gives 14.1 + 6 = 20.1 and stays, (30, 10)
                // gives 31.6 + 6 = 37.6 and is dropped, which leaves four studs.
                if (new Vector2(p.X, p.Z).Length() + Shapes.StudRadius < radius - 2) Shapes.Stud(b, p);
            }
    }

    private static PartDesign Round() => new(Key, "round", "Round plate", 0, 0,
    [
        Pin(),
        Make("round", "plate", "light_grey", b => RoundPlate(b, 38, true)),
    ]);

    private static PartDesign Meadow() => new(Key, "meadow", "Flower meadow", 1, 30,
    [
        Pin(),
        Make("meadow", "plate", "grass", b => Shapes.Brick(b, new Vector3(-40, 0, -30), new Vector3(40, Top, 30), studs: false, bevel: 1.5f)),
        Make("meadow", "tufts", "leaf", b =>
        {
            // Each tuft has three blades: the middle one upright and 11 high, the outer two 8 high
            // and tilted 22° in opposite directions. Their bases sink 0.5 into the plate so that
            // no gap shows.
            foreach (var (x, z) in new[] { (-33f, -22f), (31f, 16f), (-26f, 23f), (24f, -23f), (-8f, 24f), (10f, 25f) })
                for (var k = 0; k < 3; k++)
                    using (b.Push(new Vector3(x + (k - 1) * 2.2f, Top - 0.5f, z), new Vector3(0, 0, (k - 1) * 22f)))
                        b.Revolve([ProfilePoint.S(0, 0), ProfilePoint.S(2f, 0), ProfilePoint.S(0, 11f - MathF.Abs(k - 1) * 3)], 8);
        }),
        Make("meadow", "stems", "green", b =>
        {
            foreach (var (x, z, h) in Flowers)
                using (b.Push(new Vector3(x, 0, z))) b.Cylinder(0.8f, Top - 0.5f, Top + h, 8);
        }),
        Make("meadow", "petals", "white", b =>
        {
            foreach (var (x, z, h) in Flowers)
                for (var k = 0; k < 5; k++)
                {
                    // Five petals, 72° apart on a circle of radius 3.1. Neighbouring centres are
                    // about 3.6 apart, less than a petal's width of 5.2, so the petals overlap
                    // into a closed ring.
                    var a = k * MathF.PI * 2 / 5;
                    using (b.Push(new Vector3(x + 3.1f * MathF.Cos(a), Top + h, z + 3.1f * MathF.Sin(a)), Vector3.Zero, new Vector3(1, 0.45f, 1))) b.Sphere(2.6f, 12, 6);
                }
        }),
        Make("meadow", "hearts", "yellow", b =>
        {
            // Raised by 0.4 so that the heart tops out at about 1.66 above the stem's end, over
            // the petals' 1.17.
            foreach (var (x, z, h) in Flowers)
                using (b.Push(new Vector3(x, Top + h + 0.4f, z), Vector3.Zero, new Vector3(1, 0.6f, 1))) b.Sphere(2.1f, 12, 6);
        }),
    ]);

    /// <summary>
    /// Position and stem height above Top. Stems, petals and hearts all read this list, which keeps
    /// them aligned; the spots stay clear of the feet, which by default cover x ±19.2 and z −12..9.
    /// </summary>
    private static readonly (float X, float Z, float H)[] Flowers =
        [(-31f, -6f, 11f), (30f, 4f, 13f), (21f, 21f, 9f), (-21f, -21f, 10f), (-32f, 19f, 8f), (32f, -20f, 9.5f)];

    private static PartDesign Podium() => new(Key, "podium", "Winner's podium", 1, 50,
    [
        Pin(),
        Make("podium", "block", "gold", b => Shapes.Brick(b, new Vector3(-30, -28, -26), new Vector3(30, Top, 26), studs: false, bevel: 1.6f)),
        Make("podium", "top", "gold", b =>
        {
            // Studs are placed by hand instead of by Brick, leaving out the front middle spot at
            // (0, −16).
            foreach (var (x, z) in new[] { (-20f, -16f), (20f, -16f), (-20f, 16f), (20f, 16f), (0f, 16f) }) Shapes.Stud(b, new Vector3(x, Top, z));
        }),
        Make("podium", "star", "white", b =>
        {
            using (b.Push(new Vector3(0, -11, -26.2f))) b.Extrude(Extrusion.Star(5, 11, 4.8f), -1.2f, 0.2f, 0.5f, centre: Vector2.Zero);
        }),
    ]);

    private static PartDesign Crate() => new(Key, "crate", "Wooden crate", 0, 0,
    [
        Pin(),
        Make("crate", "box", "wood", b => b.BoxBetween(new Vector3(-28, -24, -28), new Vector3(28, Top, 28), 1.2f)),
        Make("crate", "slats", "chestnut", b =>
        {
            // Frame boards along the edges of every side.
            foreach (var z in new[] { -28.6f, 28.6f })
            {
                b.BoxBetween(new Vector3(-28.6f, -24.6f, z - 1), new Vector3(28.6f, -18.6f, z + 1), 0.6f, 2);
                // Reaches 0.6 above Top, forming a low rim outside the feet. The slanted board is
                // centred at −8.3, halfway between the lower board's top at −18.6 and this one's
                // bottom at 2.
                b.BoxBetween(new Vector3(-28.6f, 2f, z - 1), new Vector3(28.6f, Top + 0.6f, z + 1), 0.6f, 2);
                // One board across each side, from corner to corner between the frame boards.
                using (b.Push(new Vector3(0, -8.3f, z), new Vector3(0, 0, 20.5f)))
                    b.Box(new Vector3(56, 5, 1.6f), 0.6f, 2);
            }
            // The x sides get the two frame boards only, without a slanted one.
            foreach (var x in new[] { -28.6f, 28.6f })
            {
                b.BoxBetween(new Vector3(x - 1, -24.6f, -28.6f), new Vector3(x + 1, -18.6f, 28.6f), 0.6f, 2);
                b.BoxBetween(new Vector3(x - 1, 2f, -28.6f), new Vector3(x + 1, Top + 0.6f, 28.6f), 0.6f, 2);
            }
        }),
    ]);

    private static PartDesign Beach() => new(Key, "beach", "Sunny beach", 1, 35,
    [
        Pin(),
        Make("beach", "sand", "sand", b => RoundPlate(b, 40, false)),
        Make("beach", "water", "sky", b =>
        {
            // A 140° strip just outside the sand's radius of 40, ending at 5.8, below the standing
            // surface.
            using (b.Push(new Vector3(0, 0, 0)))
                b.Revolve([ProfilePoint.S(40.2f, 0.4f), ProfilePoint.P(42.6f, 1.4f), ProfilePoint.P(43, 4.2f), ProfilePoint.P(41.8f, 5.6f), ProfilePoint.S(40.2f, 5.8f)], 56,
                    startDegrees: 20, sweepDegrees: 140);
        }),
        Make("beach", "starfish", "orange", b =>
        {
            // The 90° turn lays the star flat and points its depth axis down, so depth −2..0
            // becomes a height of 0..2 above the base.
            using (b.Push(new Vector3(-27, Top + 0.2f, -14), new Vector3(90, 30, 0)))
                b.Extrude(Extrusion.Star(5, 9.5f, 3.8f), -2f, 0f, 0.9f, centre: Vector2.Zero);
        }),
        Make("beach", "shell", "pink", b =>
        {
            using (b.Push(new Vector3(27, Top - 0.5f, -19), new Vector3(0, -30, 0), new Vector3(1.5f, 1.2f, 1.5f)))
                b.Revolve([ProfilePoint.S(0, 0), ProfilePoint.S(5, 0), ProfilePoint.P(4.2f, 2.4f), ProfilePoint.S(0, 3.8f)], 16, Sections.Ribbed(8, 0.2f),
                    startDegrees: -60, sweepDegrees: 300);
        }),
        Make("beach", "pebbles", "stone", b =>
        {
            // Centred on the surface, so only the upper half shows: radius 2.6 flattened to 0.7
            // rises 1.8.
            foreach (var (x, z, r) in new[] { (24f, 20f, 2.6f), (28f, 15f, 1.8f), (-30f, 18f, 2.2f) })
                using (b.Push(new Vector3(x, Top, z), Vector3.Zero, new Vector3(1.2f, 0.7f, 1))) b.Sphere(r, 12, 6);
        }),
    ]);

    private static PartDesign Snow() => new(Key, "snow", "Snowy ground", 1, 40,
    [
        Pin(),
        Make("snow", "ground", "white", b =>
        {
            Shapes.Brick(b, new Vector3(-40, 0, -30), new Vector3(40, Top, 30), studs: false, bevel: 3f);
        }),
        Make("snow", "tree", "dark_green", b =>
        {
            // Cone bases lie at 12, 19 and 25.5 and tips at 23, 29 and 34.5, so each cone starts
            // below the tip of the one beneath.
            foreach (var (y, r, h) in new[] { (Top + 4f, 9.5f, 11f), (Top + 11f, 7.5f, 10f), (Top + 17.5f, 5.2f, 9f) })
                using (b.Push(new Vector3(-30, y, 16)))
                    b.Revolve([ProfilePoint.S(0, 0), ProfilePoint.S(r, 0), ProfilePoint.S(0, h)], 20);
        }),
        Make("snow", "trunk", "brown", b => { using (b.Push(new Vector3(-30, Top - 1, 16))) b.Cylinder(1.8f, 0, 6, 12); }),
        Make("snow", "snowballs", "ice", b =>
        {
            // Lifting the centre by 0.7 of the radius sinks the ball by 0.3 of it, so it appears
            // to rest in the snow.
            foreach (var (x, z, r) in new[] { (28f, 16f, 4.5f), (32f, 8f, 3f), (26f, -20f, 2.5f) })
                using (b.Push(new Vector3(x, Top + r * 0.7f, z))) b.Sphere(r, 16, 8);
        }),
    ]);

    /// <summary>
    /// The −90° turn makes the extrusion's depth 0..Top the height, so the star's upper face is
    /// level with the soles.
    /// </summary>
    private static PartDesign StarBase() => new(Key, "star", "Star base", 1, 200,
    [
        Pin(),
        Make("star", "star", "gold", b =>
        {
            // Laid flat with one point to the front.
            using (b.Push(Vector3.Zero, new Vector3(-90, 0, 0)))
                b.Extrude(Extrusion.Star(5, 46, 24), 0, Top, 1.6f, centre: Vector2.Zero);
        }),
    ]);
}
