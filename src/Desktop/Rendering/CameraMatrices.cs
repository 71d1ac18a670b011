// The matrices that carry the engine's left-handed, y-up frame to OpenGL's clip space without
// mirroring. The engine's camera space has x right, y up and z forward; OpenGL's eye space looks
// along -z, so the view matrix flips z (and only z): what lies to the camera's right stays on the
// screen's right, and what is above stays above. All matrices here are System.Numerics row-vector
// matrices (p' = p·M); Raylib takes their transposes.
namespace Desktop.Rendering;

using System.Numerics;
using Engine.Rendering;

public static class CameraMatrices
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World → OpenGL eye space of a camera.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCameraMatrix * FlipZ;

    /// <summary>
    /// OpenGL orthographic projection: the view is OrthographicSize world units above and below its
    /// centre and Aspect times that to either side; depth runs from the near to the far clip plane.
    /// </summary>
    public static Matrix4x4 Projection(Camera camera) =>
        Orthographic(camera.OrthographicSize, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);

    /// <summary>Eye space → clip space (x, y, z in [-1, 1] inside the view) for an orthographic box.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var halfWidth = halfHeight * aspect;
        var depth = far - near;
        return new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / depth, 0f,
            0f, 0f, -(far + near) / depth, 1f);
    }

    /// <summary>World → clip space of a camera.</summary>
    public static Matrix4x4 ViewProjection(Camera camera) => View(camera) * Projection(camera);

    /// <summary>
    /// Which OpenGL face to cull for an object drawn with this local-to-world matrix. Engine front
    /// faces wind clockwise on screen, which OpenGL (counter-clockwise front) calls back faces; an
    /// object mirrored by an odd number of negative scales winds the other way.
    /// </summary>
    public static CulledFace CulledFaceFor(in Matrix4x4 localToWorld) =>
        localToWorld.GetDeterminant() < 0f ? CulledFace.GlBack : CulledFace.GlFront;
}
