// The eyes: two eye holders ("eye_father" nodes) with one picture each, turned to follow the round
// face, and a pin hidden inside the head as the connector.
namespace Content.Figure;

using System.Numerics;
using Content.Geometry;

public static class EyeStyles
{
    public const string Key = "eyes";

    // Pictures stand a little off the face so that they never sink into it.
    private const float Lift = 0.45f;

    public static IReadOnlyList<PartDesign> All() =>
    [
        Pair("dots", "Dot eyes", 0, 0, "eye_dot", "eye_dot"),
        Pair("sparkle", "Sparkly eyes", 0, 0, "eye_sparkle", "eye_sparkle"),
        Pair("happy", "Happy eyes", 0, 0, "eye_happy", "eye_happy"),
        Pair("wink", "Wink", 1, 20, "eye_dot", "eye_happy"),
        Pair("sleepy", "Sleepy eyes", 0, 0, "eye_sleepy", "eye_sleepy"),
        Pair("angry", "Grumpy eyes", 1, 20, "eye_angry_left", "eye_angry_right"),
        Pair("hearts", "Heart eyes", 1, 35, "eye_heart", "eye_heart"),
        Pair("stars", "Star eyes", 1, 35, "eye_star", "eye_star"),
        Pair("surprised", "Surprised eyes", 0, 0, "eye_surprised", "eye_surprised"),
        Pair("glasses", "Round glasses", 1, 150, "eye_dot", "eye_dot", Glasses()),
    ];

    /// <summary>The eye holders on both sides; the picture on the viewer's left first.</summary>
    public static IReadOnlyList<EyeHolder> Holders(string leftPicture, string rightPicture) =>
    [
        Holder("right_eye_father", -1, leftPicture),
        Holder("left_eye_father", 1, rightPicture),
    ];

    private static EyeHolder Holder(string name, float side, string picture)
    {
        var x = side * Rig.EyeX;
        var (z, yaw) = Rig.FaceAt(x);
        var pin = Rig.Pin(name, new Vector3(x, Rig.EyeY, -9));
        return new EyeHolder(name, pin.Mesh, pin.Material, pin.Position,
            [new EyeSprite("eye", picture, new Vector3(x, Rig.EyeY, z - Lift), yaw)]);
    }

    private static PartDesign Pair(string slug, string name, int type, int price, string left, string right, params Piece[] extra) =>
        new(Key, slug, name, type, price, [Rig.Pin(PartDesign.ConnectorName, Rig.EyesPin), .. extra], Holders(left, right));

    private static Piece Glasses() => Piece.Build("glasses", "eyes_glasses_frame", "dark_red", b =>
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector3(side * Rig.EyeX, Rig.EyeY, -17.2f);
            using (b.Push(centre, new Vector3(0, -side * 14, 0)))
                b.Tube(Sweep.Arc(5.2f, 0, 360, 28), Enumerable.Repeat(0.75f, 29).ToArray(), 8, closed: true);
            // Temple arms run back along the sides of the head.
            b.Tube([centre + new Vector3(side * 5, 0.4f, 1.6f), new Vector3(side * 12.2f, Rig.EyeY + 0.4f, -9.4f),
                    new Vector3(side * 15.15f, Rig.EyeY + 0.4f, -2.5f), new Vector3(side * 15.15f, Rig.EyeY - 1.2f, 5)],
                [0.55f, 0.55f, 0.55f, 0.55f], 8);
        }
        b.Tube(Sweep.Curve(new Vector3(-1.2f, Rig.EyeY + 0.6f, -17.9f), new Vector3(0, Rig.EyeY + 2.2f, -18.6f), new Vector3(1.2f, Rig.EyeY + 0.6f, -17.9f), 6),
            Enumerable.Repeat(0.7f, 7).ToArray(), 8);
    });
}
