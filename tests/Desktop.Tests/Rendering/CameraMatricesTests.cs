/*
 * Checks CameraMatrices.ViewProjection and CulledFaceFor by computing where world points land in
 * normalised device coordinates. MakeCamera builds a posed camera, and Ndc sends a point through
 * the view-projection matrix and divides by W, so the tests compare plain positions in -1..1. They
 * cover on-screen direction, the extent and depth range of the view, agreement with the camera's
 * own WorldToViewportPoint, and the winding of a brick's triangles under mirroring scales.
 */
namespace Desktop.Tests.Rendering;

using System.Numerics;
using Desktop.Rendering;
using Desktop.Scenes;
using Engine.Rendering;
using Engine.Scene;

public class CameraMatricesTests : DesktopTest
{
    public static TheoryData<float, float> Poses => new()
    {
        { 0f, 0f },
        { 90f, 0f },
        { 180f, 30f },
        { -37f, 65f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void CameraRightAndUpLandOnScreenRightAndUp(float yaw, float pitch)
    {
        // The camera stands off the origin, so a translation applied in the wrong order or with
        // the wrong sign would move the points too.
        var camera = MakeCamera(new Vector3(3f, -2f, 7f), yaw, pitch, size: 5f);
        var right = Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation);
        // Ten units along the camera's local +Z, its viewing direction. With size 5, a step of 2
        // units up from here should land at Y = 2 / 5 = 0.4, well clear of the 0.1 threshold.
        var ahead = camera.Transform.Position + Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation) * 10f;

        Assert.True(Ndc(camera, ahead + right * 2f).X > 0.1f, "a point to the camera's right is drawn right of the centre");
        Assert.True(Ndc(camera, ahead - right * 2f).X < -0.1f, "a point to the camera's left is drawn left of the centre");
        Assert.True(Ndc(camera, ahead + up * 2f).Y > 0.1f, "a point above the camera's centre is drawn above");
    }

    [Fact]
    public void SizeFiveCameraSpansTenWorldUnitsOfHeight()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -10f), 0f, 0f, size: 5f);
        camera.Aspect = 0.5f;

        // The near plane maps to Z = -1 and the far plane to +1. The planes are measured from the
        // camera at z = -10, hence the - 10f.
        AssertNear(new Vector3(0f, 1f, -1f), Ndc(camera, new Vector3(0f, 5f, camera.NearClipPlane - 10f)));
        AssertNear(new Vector3(0f, -1f, 1f), Ndc(camera, new Vector3(0f, -5f, camera.FarClipPlane - 10f)));
        // Aspect 0.5: half the height, 2.5 units, to either side.
        Assert.Equal(1f, Ndc(camera, new Vector3(2.5f, 0f, 0f)).X, 4);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void DrawnPositionsAgreeWithTheCamerasOwnProjection(float yaw, float pitch)
    {
        var camera = MakeCamera(new Vector3(1f, 4f, -6f), yaw, pitch, size: 3f);
        camera.Aspect = 0.75f;
        // The fixed seed gives the same 20 points on every run, so a failure can be repeated.
        var random = new Random(7);
        for (var i = 0; i < 20; i++)
        {
            var p = new Vector3(random.NextSingle() * 20f - 10f, random.NextSingle() * 20f - 10f, random.NextSingle() * 20f - 10f);
            var viewport = camera.WorldToViewportPoint(p);
            var ndc = Ndc(camera, p);
            // Viewport coordinates run from 0 to 1 and NDC from -1 to 1: 0.75 becomes 0.5, and the
            // centre 0.5 becomes 0.
            Assert.Equal(viewport.X * 2f - 1f, ndc.X, 3);
            Assert.Equal(viewport.Y * 2f - 1f, ndc.Y, 3);
        }
    }

    public static TheoryData<Vector3> Scales => new()
    {
        Vector3.One,
        new Vector3(1f, 1f, -1f),
        new Vector3(-1f, 1f, 1f),
        new Vector3(-1f, -1f, 1f),
        new Vector3(-2f, -0.5f, -1f),
    };

    // Every triangle of a brick that faces the camera must survive culling, mirrored or not.
    [Theory]
    [MemberData(nameof(Scales))]
    public void OuterFacesSurviveCullingAtAnyMirroring(Vector3 scale)
    {
        var camera = MakeCamera(new Vector3(0f, 6f, -10f), 20f, 30f, size: 5f);
        var brick = new SceneObject("brick");
        brick.Transform.LocalScale = scale;
        brick.Transform.LocalEulerAngles = new Vector3(10f, 35f, 0f);
        var mesh = BrickMeshBuilder.Brick("b", 2, 2);
        var model = brick.Transform.LocalToWorldMatrix;
        Assert.True(Matrix4x4.Invert(model, out var inverse));
        // The face to cull depends on the model matrix because an odd number of negative scale
        // axes reverses the winding: (-1, 1, 1) mirrors, (-1, -1, 1) does not.
        var culled = CameraMatrices.CulledFaceFor(model);
        var toCamera = -Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);

        var facing = 0;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var (a, b, c) = (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
            // Normals need the inverse transpose to stay perpendicular under uneven scale. The
            // result is not normalised, so the 0.2 below is not a pure cosine for scaled bricks.
            var normal = Vector3.TransformNormal(mesh.Normals[a], Matrix4x4.Transpose(inverse));
            if (Vector3.Dot(normal, toCamera) < 0.2f) continue;
            facing++;
            var pa = Ndc(camera, Vector3.Transform(mesh.Vertices[a], model));
            var pb = Ndc(camera, Vector3.Transform(mesh.Vertices[b], model));
            var pc = Ndc(camera, Vector3.Transform(mesh.Vertices[c], model));
            // Twice the triangle's area in NDC, positive when counter-clockwise with Y up: (0,0),
            // (1,0), (0,1) gives 1 and counts as GlFront.
            var signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            var shown = signedArea > 0f ? CulledFace.GlFront : CulledFace.GlBack;
            Assert.NotEqual(culled, shown);
        }
        // Without this the loop could skip every triangle and still pass.
        Assert.True(facing > 10, "the brick turns a good number of triangles to the camera");
    }

    private static Camera MakeCamera(Vector3 position, float yaw, float pitch, float size)
    {
        var obj = new SceneObject("camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    private static Vector3 Ndc(Camera camera, Vector3 world)
    {
        // System.Numerics multiplies row vectors, so the point stands on the left of the matrix.
        var clip = Vector4.Transform(new Vector4(world, 1f), CameraMatrices.ViewProjection(camera));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
