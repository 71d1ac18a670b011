// Sets an object's world placement from a model file's matrix: the translation and the rotation of
// its upper-left 3×3 block. Scale in the matrix is not applied.
namespace Workshop.Model;

using System.Numerics;
using Engine.Scene;

internal static class ModelPlacement
{
    public static void SetWorld(Transform transform, in Matrix4x4 matrix)
    {
        transform.Position = matrix.Translation;
        transform.Rotation = RotationOf(matrix);
    }

    /// <summary>The unit rotation of a placement matrix; identity when the matrix has no usable rotation.</summary>
    public static Quaternion RotationOf(in Matrix4x4 matrix)
    {
        if (!Matrix4x4.Decompose(matrix, out _, out var rotation, out _)) return Quaternion.Identity;
        var length = rotation.Length();
        return float.IsFinite(length) && length > 0.5f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
    }
}
