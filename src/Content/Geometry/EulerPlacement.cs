// Placement matrices in the engine's convention (Euler degrees about Z, then X, then Y; row vectors).
namespace Content.Geometry;

using System.Numerics;
using Engine.Scene;

public static class EulerPlacement
{
    public static Quaternion Rotation(Vector3 eulerDegrees) => Transform.FromEuler(eulerDegrees);

    public static Matrix4x4 Of(Vector3 translation, Vector3 eulerDegrees, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation(eulerDegrees)) * Matrix4x4.CreateTranslation(translation);

    public static Matrix4x4 Of(Vector3 translation, Vector3 eulerDegrees) => Of(translation, eulerDegrees, Vector3.One);
}
