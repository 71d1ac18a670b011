// The bodies: torso, arms, hips and legs as one outfit. All share the skeleton of the rig, so the
// head, hands and accessories of any other part fit; a pin inside the torso is the connector.
namespace Content.Figure;

using System.Numerics;
using Content.Geometry;

/// <summary>
/// Builds the outfits as lists of pieces, one material per piece, on the rig's common proportions.
/// Plain torso, arms, hips and legs come from shared helpers that differ between outfits only in
/// material; an outfit's own pieces go through Make. Flat decorations are laid on the chest by
/// Print, and other chest details ask FrontZ for the surface depth at their height. The front is at
/// negative z, so subtracting from FrontZ moves a detail outwards. Layers are kept apart by small
/// differences in thickness, so changing one means checking what lies above and below it.
/// </summary>
public static class Bodies
{
    public const string Key = "body";

    // The front of the torso at a height, where prints and panels sit.
    private static float FrontZ(float y) => -(Rig.TorsoHalfDepth * (1 - 0.1f * Math.Clamp((y - Rig.HipTop) / (Rig.TorsoTop - Rig.HipTop), 0f, 1f)));

    /// <summary>
    /// Interpolates linearly from the torso's bottom half width at HipTop to its top half width at
    /// TorsoTop.
    /// </summary>
    private static float HalfWidthAt(float y)
    {
        // Clamped, so a height below the hips or above the shoulders gets the nearest end's width
        // and is not extrapolated.
        var t = Math.Clamp((y - Rig.HipTop) / (Rig.TorsoTop - Rig.HipTop), 0f, 1f);
        return Rig.TorsoBottomHalfWidth + (Rig.TorsoTopHalfWidth - Rig.TorsoBottomHalfWidth) * t;
    }

    /// <summary>
    /// The order fixes the ids, as Catalogue.PartId adds the place from 1 to 400: the tee is 401
    /// and the football kit 408. Add new outfits at the end to keep the existing ids.
    /// </summary>
    public static IReadOnlyList<PartDesign> All() =>
    [
        Tee(), Overalls(), Knight(), Astronaut(), Dress(), Hoodie(), Tuxedo(), Sport(),
    ];

    private static Piece Pin() => Rig.Pin(PartDesign.ConnectorName, Rig.BodyPin);

    /// <summary>
    /// Only the longer name loses "_skin": the piece "arms_skin" of the sport kit keeps its name
    /// but becomes "body_sport_arms" there. Two pieces of one outfit whose names differ only by
    /// "_skin" would therefore end up with the same longer name.
    /// </summary>
    private static Piece Make(string slug, string name, string material, Action<MeshBuilder> draw) =>
        Piece.Build(name, $"{Key}_{slug}_{name.Replace("_skin", "", StringComparison.Ordinal)}", material, draw);

    /// <summary>
    /// These four helpers use fixed names without a slug, so the same name recurs in many outfits
    /// with different materials. Keep the shape independent of the outfit; one that needs its own
    /// shape goes through Make, as the astronaut's legs do.
    /// </summary>
    private static Piece Torso(string material) => Piece.Build("torso", "torso", material, b => Shapes.Torso(b));
    private static Piece Arms(string material) => Piece.Build("arms", "arms", material, b => Shapes.Arms(b));
    private static Piece Hips(string material) => Piece.Build("hips", "hips", material, Shapes.Hips);
    private static Piece Legs(string material) => Piece.Build("legs", "legs", material, b => Shapes.Legs(b));

    /// <summary>A flat print on the torso's front, an outline pushed out a little.</summary>
    private static void Print(MeshBuilder b, IReadOnlyList<Vector2> outline, Vector2 at, float thickness = 0.8f, bool smooth = false)
    {
        // The depth is sampled once, at the print's centre. The outline is then extruded from 0.3
        // inside the surface to its full thickness outside: with thickness 0.8 and the front at z,
        // it spans z + 0.3 to z - 0.8, so no gap opens behind it.
        var z = FrontZ(at.Y);
        // The front leans back slightly towards the shoulders.
        using (b.Push(new Vector3(at.X, at.Y, z + 0.3f), new Vector3(-1.8f, 0, 0)))
            b.Extrude(outline, -thickness - 0.3f, 0f, Math.Min(0.35f, thickness * 0.4f), smooth, Vector2.Zero);
    }

    private static PartDesign Tee() => new(Key, "tee", "Red tee", 0, 0,
    [
        Pin(), Torso("red"), Arms("red"), Hips("blue"), Legs("blue"),
        Make("tee", "star", "yellow", b => Print(b, Extrusion.Star(5, 7.5f, 3.3f), new Vector2(0, 64))),
    ]);

    private static PartDesign Overalls() => new(Key, "overalls", "Overalls", 0, 0,
    [
        Pin(), Torso("yellow"), Arms("yellow"), Hips("blue"), Legs("blue"),
        Make("overalls", "bib", "blue", b =>
        {
            // Outline points are relative to the centre at y 56, so the bib spans 47 to 65. The
            // straps start at y 64.5 and x 9.6, within its top corners at x 11.
            Print(b, [new(-12.5f, -9), new(12.5f, -9), new(11f, 9), new(-11f, 9)], new Vector2(0, 56), 1.2f);
            // Straps run from the bib's corners over the shoulders.
            foreach (var side in new[] { -1f, 1f })
                b.Tube([new Vector3(side * 9.6f, 64.5f, FrontZ(64.5f) - 0.7f), new Vector3(side * 9.8f, 76f, FrontZ(76) - 0.5f),
                        new Vector3(side * 9.8f, 79f, -3f), new Vector3(side * 9.8f, 79f, 3f), new Vector3(side * 9.8f, 74f, 9.6f)],
                    [1.3f, 1.3f, 1.3f, 1.3f, 1.3f], 10);
        }),
        Make("overalls", "buttons", "gold", b =>
        {
            // Sits on the strap's lower end. The strap has radius 1.3 around FrontZ - 0.7 and so
            // reaches 2 out, while the button ends 2.4 out and stays visible.
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * 9.6f, 63.6f, FrontZ(63.6f) - 1.3f), new Vector3(-90, 0, 0)))
                    b.Cylinder(1.7f, 0, 1.1f, 16, 0.45f);
        }),
        Make("overalls", "pocket", "navy", b => Print(b, [new(-5f, -3.6f), new(5f, -3.6f), new(5f, 3.6f), new(-5f, 3.6f)], new Vector2(0, 54), 2f)),
    ]);

    /// <summary>
    /// Tabard and emblem are both prints from almost the same depth; the emblem's thickness of 2
    /// against 1 is what brings it to the front.
    /// </summary>
    private static PartDesign Knight() => new(Key, "knight", "Knight armour", 1, 150,
    [
        Pin(), Torso("silver"), Arms("dark_grey"), Hips("dark_grey"), Legs("dark_grey"),
        Make("knight", "tabard", "blue", b => Print(b, [new(-10f, -14), new(10f, -14), new(8f, 12), new(-8f, 12)], new Vector2(0, 61), 1f)),
        Make("knight", "emblem", "gold", b => Print(b, Extrusion.Star(5, 6f, 2.6f), new Vector2(0, 63), 2f)),
        Make("knight", "pauldrons", "silver", b =>
        {
            // The tilt changes sign with the side, so each shoulder cap leans outwards: -28 on the
            // positive x side, 28 on the other.
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * 17.5f, 74.5f, 0), new Vector3(0, 0, -side * 28), new Vector3(1, 0.75f, 1.05f)))
                    b.Revolve([ProfilePoint.S(0, -1.5f), ProfilePoint.S(8.4f, -1.5f), ProfilePoint.P(8.2f, 1.5f), ProfilePoint.P(6f, 6f), ProfilePoint.P(3f, 7.8f), ProfilePoint.S(0, 8.2f)], 24);
        }),
        Make("knight", "belt", "brown", b =>
        {
            // The box is 21.6 deep, so its front is at z -10.8. The buckle spans -10.4 to -11.6,
            // sunk 0.4 into the belt and standing 0.8 out of it.
            using (b.Push(new Vector3(0, 47.5f, 0))) b.Box(new Vector3(41.6f, 4f, 21.6f), 1.5f);
        }),
        Make("knight", "buckle", "gold", b => b.BoxBetween(new Vector3(-2.6f, 45.8f, -11.6f), new Vector3(2.6f, 49.2f, -10.4f), 0.5f, 2)),
    ]);

    private static PartDesign Astronaut() => new(Key, "astronaut", "Space suit", 1, 220,
    [
        Pin(), Torso("white"), Arms("white"), Hips("white"),
        Make("astronaut", "legs", "white", b => Shapes.LegBoxes(b, 15, Rig.LegTop)),
        Make("astronaut", "boots", "dark_grey", b => Shapes.Feet(b, 0.4f, 19f)),
        Make("astronaut", "panel", "dark_grey", b => Print(b, [new(-8, -5), new(8, -5), new(8, 5), new(-8, 5)], new Vector2(0, 63), 1.2f)),
        Make("astronaut", "lights", "red", b =>
        {
            using (b.Push(new Vector3(-4.2f, 64.5f, FrontZ(64.5f) - 1.5f), new Vector3(-90, 0, 0))) b.Cylinder(1.6f, 0, 1f, 14, 0.4f);
            using (b.Push(new Vector3(0, 64.5f, FrontZ(64.5f) - 1.5f), new Vector3(-90, 0, 0))) b.Cylinder(1.6f, 0, 1f, 14, 0.4f);
        }),
        Make("astronaut", "switches", "yellow", b =>
        {
            // Completes the row of three round knobs at x -4.2, 0 and 4.2. It is built apart from
            // the other two because a piece has a single material.
            using (b.Push(new Vector3(4.2f, 64.5f, FrontZ(64.5f) - 1.5f), new Vector3(-90, 0, 0))) b.Cylinder(1.6f, 0, 1f, 14, 0.4f);
            b.BoxBetween(new Vector3(-6, 60, FrontZ(60) - 2.1f), new Vector3(6, 61.6f, FrontZ(60) - 1.2f), 0.4f, 1);
        }),
        Make("astronaut", "stripes", "blue", b => Shapes.Cuffs(b, 5.2f, 2.2f)),
    ]);

    /// <summary>
    /// Has no hips or legs pieces: the skirt is a solid of revolution from y 9 to 48.5 that fills
    /// their place. The hem uses the same oval section and the same 48 divisions as the skirt so
    /// that it follows its outline; change them together.
    /// </summary>
    private static PartDesign Dress() => new(Key, "dress", "Party dress", 0, 0,
    [
        Pin(), Torso("pink"), Arms("pink"),
        Make("dress", "skirt", "pink", b =>
            b.Revolve([ProfilePoint.S(0, 9), ProfilePoint.S(26.5f, 9), ProfilePoint.P(27.2f, 10.4f), ProfilePoint.P(25.5f, 20), ProfilePoint.P(22.5f, 38),
                ProfilePoint.P(21.2f, 47f), ProfilePoint.S(21f, 48.5f), ProfilePoint.S(0, 48.5f)], 48, Sections.Oval(1f, 0.62f))),
        Make("dress", "hem", "white", b =>
            b.Revolve([ProfilePoint.S(26.6f, 8.6f), ProfilePoint.P(27.9f, 9.6f), ProfilePoint.P(27.9f, 11.6f), ProfilePoint.S(26.9f, 12.6f)], 48, Sections.Oval(1f, 0.62f))),
        Make("dress", "sash", "white", b =>
        {
            using (b.Push(new Vector3(0, 48, 0))) b.Box(new Vector3(42, 3.6f, 22), 1.4f);
        }),
        Make("dress", "bow", "rose", b =>
        {
            // A quarter turn lays each loop on its side, with the sign putting the wider end
            // outwards. The loops are 2.8 long either way from x 2.8 and -2.8, so they meet at x
            // 0, where the sphere covers the joint.
            foreach (var side in new[] { -1f, 1f })
                using (b.Push(new Vector3(side * 2.8f, 48.2f, -11.6f), new Vector3(0, 0, side * 90)))
                    b.Revolve([ProfilePoint.S(0, -2.8f), ProfilePoint.P(2.6f, -1.6f), ProfilePoint.P(2.2f, 1.5f), ProfilePoint.S(0, 2.8f)], 14, Sections.Oval(1f, 0.45f));
            using (b.Push(new Vector3(0, 48.2f, -11.8f))) b.Sphere(1.5f, 12, 6);
        }),
        Make("dress", "collar", "white", b =>
        {
            // Closed ring laid flat by the quarter turn; 32 steps give 33 points, so 33 radii are
            // needed.
            using (b.Push(new Vector3(0, Rig.TorsoTop - 0.2f, 0), new Vector3(90, 0, 0), new Vector3(1, 0.75f, 1)))
                b.Tube(Sweep.Arc(9f, 0, 360, 32), Enumerable.Repeat(1.7f, 33).ToArray(), 10, closed: true);
        }),
        Make("dress", "shoes", "rose", b => Shapes.Feet(b, 0f, 12f)),
    ]);

    private static PartDesign Hoodie() => new(Key, "hoodie", "Green hoodie", 0, 0,
    [
        Pin(), Torso("green"), Arms("green"), Hips("navy"), Legs("navy"),
        Make("hoodie", "hood", "green", b =>
        {
            // The hood lies folded around the back of the neck.
            var path = Enumerable.Range(0, 15).Select(i => MathF.PI * (-0.05f + 1.1f * i / 14f))
                .Select(a => new Vector3(10.5f * MathF.Cos(a), Rig.TorsoTop + 1f + 2f * MathF.Sin(a), 4f + 7f * MathF.Sin(a))).ToArray();
            // The radius swells from 3.4 at both ends to 4.6 at the middle point, i = 7, where the
            // path is also furthest back, at z 11. The 14 in both formulas is the point count less
            // one, so change it with the 15.
            b.Tube(path, path.Select((_, i) => 3.4f + 1.2f * MathF.Sin(MathF.PI * i / 14f)).ToArray(), 14);
        }),
        Make("hoodie", "pocket", "dark_green", b =>
            Print(b, [new(-10f, -4.5f), new(10f, -4.5f), new(8f, 4.5f), new(-8f, 4.5f)], new Vector2(0, 52.5f), 1.2f)),
        Make("hoodie", "strings", "white", b =>
        {
            foreach (var side in new[] { -1f, 1f })
                b.Tube([new Vector3(side * 3f, 76.5f, FrontZ(76.5f) - 0.8f), new Vector3(side * 3.3f, 69f, FrontZ(69f) - 0.9f)], [0.6f, 0.6f], 8);
        }),
        Make("hoodie", "shoes", "white", b => Shapes.Feet(b, 0.35f, 13f)),
    ]);

    private static PartDesign Tuxedo() => new(Key, "tuxedo", "Tuxedo", 1, 50,
    [
        Pin(), Torso("black"), Arms("black"), Hips("black"), Legs("black"),
        Make("tuxedo", "shirt", "white", b => Print(b, [new(-7.5f, 7.5f), new(7.5f, 7.5f), new(0, -12f)], new Vector2(0, 69f), 0.7f)),
        Make("tuxedo", "bowtie", "red", b =>
        {
            // The right half is not listed as a plain mirror: its last two points are swapped so
            // that both triangles run anticlockwise. Thickness 1.6 brings the tie in front of the
            // shirt, which has 0.7.
            foreach (var side in new[] { -1f, 1f })
                Print(b, side < 0 ? [new(0, 0), new(-4.6f, 2.4f), new(-4.6f, -2.4f)] : [new(0, 0), new(4.6f, -2.4f), new(4.6f, 2.4f)], new Vector2(0, 75f), 1.6f);
            using (b.Push(new Vector3(0, 75f, FrontZ(75) - 1.4f))) b.Sphere(1.3f, 12, 6);
        }),
        Make("tuxedo", "buttons", "white", b =>
        {
            // The front is not upright, so the depth is asked for again at each button's height.
            foreach (var y in new[] { 61f, 56.5f, 52f })
                using (b.Push(new Vector3(0, y, FrontZ(y) - 0.4f), new Vector3(-90, 0, 0))) b.Cylinder(1.1f, 0, 0.9f, 12, 0.35f);
        }),
        Make("tuxedo", "cuffs", "white", b => Shapes.Cuffs(b, 4.6f, 1.6f)),
    ]);

    private static PartDesign Sport() => new(Key, "sport", "Football kit", 1, 40,
    [
        Pin(), Torso("orange"),
        Make("sport", "arms_skin", "skin", b => Shapes.Arms(b, 4.6f)),
        Make("sport", "sleeves", "orange", b =>
        {
            // Eight steps give nine points, and keeping seven ends the sleeve after six steps,
            // short of the elbow, where the bare arm shows. The seven radii must match that count.
            foreach (var side in new[] { 1f, -1f })
            {
                var path = Sweep.Curve(Shapes.S(Rig.Shoulder, side), Shapes.S((Rig.Shoulder + Rig.Elbow) / 2 + new Vector3(0.8f, 0, 0), side), Shapes.S(Rig.Elbow, side), 8);
                b.Tube(path.Take(7).ToArray(), Enumerable.Repeat(5.6f, 7).ToArray(), 16);
            }
        }),
        Make("sport", "stripe", "white", b =>
        {
            // FrontZ is negative, so the minus sign makes the depth positive. The extra 0.8 in
            // width puts the band 0.4 outside the torso on each side.
            using (b.Push(new Vector3(0, 66, 0.4f), new Vector3(-1.8f, 0, 0))) b.Box(new Vector3(2 * HalfWidthAt(66) + 0.8f, 3.2f, 2 * -FrontZ(66) + 0.2f), 1.2f);
        }),
        Make("sport", "shorts", "white", b =>
        {
            // Hips and upper legs are drawn into one piece so that the shorts share a material.
            // The leg boxes start at y 27 while the bare legs reach 28, and this overlap hides the
            // seam.
            Shapes.Hips(b);
            Shapes.LegBoxes(b, 27, Rig.LegTop, 0.5f);
        }),
        Make("sport", "legs_skin", "skin", b => Shapes.LegBoxes(b, 15, 28)),
        Make("sport", "socks", "orange", b => Shapes.LegBoxes(b, 13.5f, 22, 0.35f)),
        Make("sport", "boots", "black", b => Shapes.Feet(b, 0.4f, 15f)),
    ]);
}
