// The hands: a pair on the wrists of the rig, each with a peg into the sleeve. A pin inside the
// torso is the connector, so any pair lands on the wrists of any body.
namespace Content.Figure;

using System.Numerics;
using Content.Geometry;

/// <summary>
/// Builds nine designs of hands, each a connector pin with a left and a right hand. Pair does the
/// common work: it runs one drawing function with side 1 and again with side −1, and can add a
/// second pair of pieces in another material. The drawing functions take their position from the
/// rig's wrist and elbow or from Shapes.Grip, so they hold offsets from the hand and mirror x by
/// side where the shape is lopsided. Hook differs on its two sides and therefore lists its pieces
/// itself.
/// </summary>
public static class HandStyles
{
    public const string Key = "hands";

    public static IReadOnlyList<PartDesign> All() =>
    [
        Pair("classic", "Hands", 0, 0, "skin", (b, side) => Shapes.CHand(b, side)),
        Gloves(), Mittens(), Claws(), Paws(), Gauntlets(), Hook(),
        Pair("alien", "Alien hands", 1, 30, "lime", (b, side) => Shapes.CHand(b, side, 4.2f, 1.8f, 95)),
        Pair("tan", "Tan hands", 0, 0, "skin_tan", (b, side) => Shapes.CHand(b, side)),
    ];

    private static Piece Pin() => Rig.Pin(PartDesign.ConnectorName, Rig.HandsPin);

    /// <summary>
    /// The material is not part of the mesh id; the slug is what keeps the classic and tan hands
    /// apart, as in hands_tan_left_hand.
    /// </summary>
    private static Piece Make(string slug, string name, string material, Action<MeshBuilder> draw) =>
        Piece.Build(name, $"{Key}_{slug}_{name.Replace("_skin", "", StringComparison.Ordinal)}", material, draw);

    /// <summary>A pair drawn by one function for both sides (1 = the figure's left, on the viewer's right).</summary>
    private static PartDesign Pair(string slug, string name, int type, int price, string material, Action<MeshBuilder, float> hand,
        string? extraName = null, string? extraMaterial = null, Action<MeshBuilder, float>? extra = null)
    {
        var pieces = new List<Piece> { Pin(), Make(slug, "left_hand", material, b => hand(b, 1)), Make(slug, "right_hand", material, b => hand(b, -1)) };
        if (extra is not null)
        {
            // An extra needs both its name and its material: the ! only silences the null check,
            // and a missing name would leave the piece called just left_.
            pieces.Add(Make(slug, "left_" + extraName, extraMaterial!, b => extra(b, 1)));
            pieces.Add(Make(slug, "right_" + extraName, extraMaterial!, b => extra(b, -1)));
        }
        return new(Key, slug, name, type, price, pieces);
    }

    /// <summary>
    /// Draws a sleeve end along the forearm, with 60% of its length on the elbow side of the wrist
    /// and 40% on the hand side. The flare widens the hand end: for the gauntlets, length 5.5
    /// splits into 3.3 and 2.2 and the radius grows from 4.6 to 6.6.
    /// </summary>
    private static void Cuff(MeshBuilder b, float side, float radius, float length, float flare = 0f)
    {
        var wrist = Shapes.S(Rig.Wrist, side);
        // The wrist and elbow must be apart, since a zero vector has no direction to normalise.
        var dir = Vector3.Normalize(wrist - Shapes.S(Rig.Elbow, side));
        b.Tube([wrist - dir * (length * 0.6f), wrist + dir * (length * 0.4f)], [radius, radius + flare], 18, roundCaps: false);
    }

    private static PartDesign Gloves() => Pair("gloves", "White gloves", 0, 0, "white",
        (b, side) => { Shapes.CHand(b, side, 4.6f, 2.7f); Cuff(b, side, 4.8f, 3f, 0.8f); });

    private static void Mitten(MeshBuilder b, float side)
    {
        var (centre, _) = Shapes.Grip(side);
        using (b.Push(centre + new Vector3(0, 0.5f, 0), new Vector3(-25, side * 12, 0), new Vector3(1, 1.2f, 0.8f))) b.Sphere(5.2f, 20, 12);
        // The thumb points inwards and forwards.
        using (b.Push(centre + new Vector3(-side * 4.6f, 1.5f, -2.4f), new Vector3(0, 0, side * 50), new Vector3(1, 1.5f, 1))) b.Sphere(2.2f, 14, 8);
        Cuff(b, side, 4.6f, 3.6f, 0.6f);
    }

    /// <summary>
    /// The white cuff's radius of 5.3 just clears the red one, which reaches 5.2, and it is
    /// shorter, so red shows on both sides of it.
    /// </summary>
    private static PartDesign Mittens() => Pair("mittens", "Cosy mittens", 0, 0, "red", Mitten,
        "cuff", "white", (b, side) => Cuff(b, side, 5.3f, 2.4f));

    private static void Claw(MeshBuilder b, float side)
    {
        var (centre, _) = Shapes.Grip(side);
        var wrist = Shapes.S(Rig.Wrist, side);
        b.Tube([wrist, centre + new Vector3(0, 3.5f, 2.5f)], [2.6f, 2.6f], 12);
        // This ball covers the end of the arm tube and the roots of both prongs, which start less
        // than 2 from its centre.
        using (b.Push(centre + new Vector3(0, 3f, 2f))) b.Sphere(3.2f, 16, 8);
        // Two prongs open to the front like pincers.
        foreach (var prong in new[] { 1f, -1f })
        {
            // The prongs mirror each other about the hand's own centre, so side is not needed
            // here. Eight curve steps take nine radii.
            var tip = centre + new Vector3(prong * 3.2f, -2.5f, -6f);
            b.Tube(Sweep.Curve(centre + new Vector3(prong * 1.6f, 2.5f, 1.5f), centre + new Vector3(prong * 5f, 0, -2.5f), tip, 8),
                [1.5f, 1.5f, 1.4f, 1.3f, 1.2f, 1.1f, 1f, 0.9f, 0.8f], 10);
        }
    }

    private static PartDesign Claws() => Pair("claws", "Robot claws", 1, 40, "light_grey", Claw,
        "joint", "red", (b, side) => Cuff(b, side, 3.6f, 2.6f));

    private static void Paw(MeshBuilder b, float side)
    {
        var (centre, _) = Shapes.Grip(side);
        using (b.Push(centre + new Vector3(0, 0.5f, -0.5f), Vector3.Zero, new Vector3(1, 0.95f, 1))) b.Sphere(5.4f, 22, 12);
        Cuff(b, side, 4.8f, 3f, 0.4f);
    }

    private static PartDesign Paws() => Pair("paws", "Bear paws", 1, 30, "chestnut", Paw,
        "pads", "tan", (b, side) =>
        {
            var (centre, _) = Shapes.Grip(side);
            // Flattened in z and set near the front of the paw's ball, so that about 0.8 of the
            // pad stands out.
            using (b.Push(centre + new Vector3(0, -0.4f, -5.2f), Vector3.Zero, new Vector3(1.2f, 1, 0.6f))) b.Sphere(2.4f, 14, 8);
            // The middle toe is higher than its neighbours. The pattern is symmetrical in x, so it
            // serves both hands unmirrored.
            foreach (var (dx, dy) in new[] { (-2.6f, 3.1f), (0f, 3.9f), (2.6f, 3.1f) })
                using (b.Push(centre + new Vector3(dx, dy, -4.3f), Vector3.Zero, new Vector3(1, 1, 0.6f))) b.Sphere(1.2f, 10, 6);
        });

    private static PartDesign Gauntlets() => Pair("gauntlets", "Gauntlets", 1, 160, "silver",
        (b, side) => { Shapes.CHand(b, side, 4.5f, 2.5f); Cuff(b, side, 4.6f, 5.5f, 2f); });

    /// <summary>
    /// Only the right side is a hook, so Pair cannot draw it and the pin has to be added here.
    /// </summary>
    private static PartDesign Hook() => new(Key, "hook", "Pirate hook", 1, 35,
    [
        Pin(),
        Make("hook", "left_hand", "skin", b => Shapes.CHand(b, 1)),
        Make("hook", "right_hand", "silver", b =>
        {
            var (centre, _) = Shapes.Grip(-1);
            var wrist = Shapes.S(Rig.Wrist, -1);
            b.Tube([wrist, centre + new Vector3(0, 2, 0.5f), centre + new Vector3(0, -1, -1)], [1.1f, 1.1f, 1.1f], 10);
            // Starts at the shank's last point with the same radius of 1.1, so the joint is flush,
            // then thins to 0.5 at the tip over 11 points.
            b.Tube(Sweep.Curve(centre + new Vector3(0, -1, -1), centre + new Vector3(0, -8.5f, -3), centre + new Vector3(0, -5, -8), 10),
                Enumerable.Range(0, 11).Select(i => 1.1f - 0.06f * i).ToArray(), 10);
        }),
        Make("hook", "right_cup", "brown", b => Cuff(b, -1, 4.8f, 3.4f, 1.4f)),
    ]);
}
