// A camera's projection in the engine's form and in the device's, and what a copied camera takes.
namespace Engine.Tests.Rendering.PostProcessing;

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

public class ProjectionTests : EngineTest
{
    /// <summary>
    /// Gives numbers that are easy to follow: half height 2, half width 2 × 0.5 = 1, and a depth
    /// range from 1 to 11.
    /// </summary>
    private static Camera OrthographicCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 2f;
        camera.Aspect = 0.5f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 11f;
        return camera;
    }

    /// <summary>
    /// Treats the point as a row vector with w = 1. An orthographic projection leaves w at 1, so
    /// the result can be compared without dividing by it.
    /// </summary>
    private static Vector4 Clip(Matrix4x4 m, Vector3 view) => Vector4.Transform(new Vector4(view, 1f), m);

    [Fact]
    public void TheProjectionSpansTheViewFromTheNearToTheFarPlane()
    {
        var p = OrthographicCamera().ProjectionMatrix;
        // Half height 2, half width 1; depth -1 at the near plane, 1 at the far one.
        Assert.Equal(new Vector4(1f, 1f, -1f, 1f), Clip(p, new Vector3(1f, 2f, 1f)));
        Assert.Equal(new Vector4(-1f, -1f, 1f, 1f), Clip(p, new Vector3(-1f, -2f, 11f)));
    }

    /// <summary>
    /// The flip needs both conditions, textures that start at the top and drawing into one, so only
    /// the third row has Y at -1. The depth change depends on the device alone: -1 at the near
    /// plane becomes (-1 + 1) / 2 = 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1f, -1f)]
    [InlineData(false, false, true, 1f, -1f)]
    [InlineData(true, false, true, -1f, -1f)]
    [InlineData(true, false, false, 1f, -1f)]
    [InlineData(false, true, true, 1f, 0f)]
    public void TheDeviceFormFlipsAndRemapsOnlyWhereTheDeviceDiffers(bool texturesStartAtTop, bool depthZeroToOne, bool intoTexture, float topY, float nearZ)
    {
        GraphicsDevice.RenderTexturesStartAtTop = texturesStartAtTop;
        GraphicsDevice.ClipDepthZeroToOne = depthZeroToOne;
        var gpu = GraphicsDevice.GetGPUProjectionMatrix(OrthographicCamera().ProjectionMatrix, intoTexture);
        // This point lies at the top edge of the view on the near plane, where the flip and the
        // depth change both show.
        var clip = Clip(gpu, new Vector3(0f, 2f, 1f));
        Assert.Equal(topY, clip.Y, 5);
        Assert.Equal(nearZ, clip.Z, 5);
    }

    [Fact]
    public void ACopiedCameraTakesEverySettingAndThePose()
    {
        var source = OrthographicCamera();
        source.Depth = 3f;
        source.ClearFlags = CameraClearFlags.Depth;
        source.BackgroundColor = new Color(1f, 0f, 0f);
        source.Viewport = new Rect(0f, 0.5f, 1f, 0.5f);
        source.Transform.Position = new Vector3(1f, 2f, 3f);
        source.Transform.EulerAngles = new Vector3(20f, 30f, 0f);

        var copy = new SceneObject("Copy").AddComponent<Camera>();
        copy.CopyFrom(source);
        // One comparison covers orthographic size, aspect and both clip planes, since the matrix
        // is built from them.
        Assert.Equal(source.ProjectionMatrix, copy.ProjectionMatrix);
        Assert.Equal((3f, CameraClearFlags.Depth, new Color(1f, 0f, 0f), source.Viewport), (copy.Depth, copy.ClearFlags, copy.BackgroundColor, copy.Viewport));
        // The pose is compared through the view matrix, which depends on position and rotation
        // together.
        Assert.Equal(source.WorldToCameraMatrix, copy.WorldToCameraMatrix);
    }
}
