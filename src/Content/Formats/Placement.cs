// Builds the placement matrices that model files store, from a position and a rotation.
namespace Content.Formats;

using System.Numerics;

public static class Placement
{
    /// <summary>
    /// The matrix of a node placed at <paramref name="position"/> with <paramref name="rotation"/> (and
    /// an optional scale, which readers ignore), in System.Numerics' row-vector form as the writers take it.
    /// </summary>
    public static Matrix4x4 Of(Vector3 position, Quaternion rotation, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The matrix of a node at <paramref name="position"/> without rotation.</summary>
    public static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);
}
