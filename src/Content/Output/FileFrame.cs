// The frame of the scene files. The importer turns a scene's root by the Euler angles (180°, −120°, 0°),
// a half turn about (1/2, 0, √3/2), and scales it by 1/25. Nodes are therefore stored turned back
// by the inverse of that turn, so that after import the figure stands in the design frame: upright,
// its front towards −z (the workshop camera), 25 design units to one world unit.
namespace Content.Output;

using System.Numerics;
using Engine.Scene;

public static class FileFrame
{
    public const float WorldUnitsPerDesignUnit = 1f / 25f;

    public static readonly Quaternion ImportTurn = Transform.FromEuler(new Vector3(180f, -120f, 0f));

    private static readonly Quaternion Undo = Quaternion.Inverse(ImportTurn);

    /// <summary>The stored matrix of a node that should end up at a design position and rotation.</summary>
    public static Matrix4x4 Node(Vector3 designPosition, Quaternion designRotation) =>
        Formats.Placement.Of(Vector3.Transform(designPosition, Undo), Quaternion.Normalize(Undo * designRotation));

    public static Matrix4x4 Node(Vector3 designPosition) => Node(designPosition, Quaternion.Identity);
}
