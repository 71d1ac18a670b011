// The figure's skeleton in design units: where each part sits, so that every part of a category
// fits every part of the others. The importer scales design units by 0.04 to world units.
// x grows to the viewer's right (the figure's left), y up, the figure faces −z.
namespace Content.Figure;

using System.Numerics;
using Content.Geometry;

public static class Rig
{
    public const float PedestalTop = 8f;
    public const float LegTop = 38f;
    public const float HipTop = 46f;
    public const float TorsoTop = 78f;
    public const float HeadBottom = 82.5f;
    public const float HeadTop = 110f;
    public const float HeadRadius = 15f;
    public const float TorsoBottomHalfWidth = 20f;
    public const float TorsoTopHalfWidth = 14.5f;
    public const float TorsoHalfDepth = 10f;

    /// <summary>Centre of each eye picture; x is negative for the eye on the viewer's left.</summary>
    public const float EyeX = 5.8f;
    public const float EyeY = 99.5f;

    public static readonly Vector3 Shoulder = new(16.5f, 73f, 0f);
    public static readonly Vector3 Elbow = new(23f, 61f, -1.5f);
    public static readonly Vector3 Wrist = new(25f, 52.5f, -5.5f);
    public static readonly Vector3 Hand = new(25.5f, 47f, -9.5f);

    /// <summary>Where each category's hidden connector pin sits (head and pedestal use their own pieces).</summary>
    public static readonly Vector3 HairPin = new(0, 103, 0);
    public static readonly Vector3 EyesPin = new(0, 99, -7);
    public static readonly Vector3 BodyPin = new(0, 60, 0);
    public static readonly Vector3 HandsPin = new(0, 55, 0);
    public static readonly Vector3 AccessoryPin = new(0, 66, 0);
    public static readonly Vector3 PedestalPin = new(0, 4, 0);

    private static readonly MeshData PinMesh = BuildPin();

    /// <summary>The z of the face's surface at a given x and the outward yaw there (degrees).</summary>
    public static (float Z, float YawDegrees) FaceAt(float x) =>
        (-MathF.Sqrt(HeadRadius * HeadRadius - x * x), -MathF.Asin(x / HeadRadius) * 180f / MathF.PI);

    /// <summary>A small pin hidden inside other bricks: the connector of parts that have no joint of their own.</summary>
    public static Piece Pin(string name, Vector3 at, string material = "light_grey") => new(name, PinMesh, material, at, Hidden: true);

    private static MeshData BuildPin()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(2, 2, 2), 0f);
        return b.Build("pin");
    }
}
