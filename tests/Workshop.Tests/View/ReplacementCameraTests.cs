// The replacement camera made when the scene starts: its name, texture and settings, a second
// start, and how it keeps in step with the main camera's zoom and size.
namespace Workshop.Tests.View;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using global::Workshop.View;

/// <summary>
/// Every test starts from a main camera drawing a square part of a portrait screen. The replacement
/// camera appears only once a frame has been stepped, and NotifyPreRender is then called by hand in
/// place of a real draw.
/// </summary>
public class ReplacementCameraTests : EngineTest
{
    private readonly Camera _main;

    public ReplacementCameraTests()
    {
        // Must come before AddReplacement, which looks the shader up by name.
        OutlineShaders.Register();
        Screen.SetSize(1080, 1920);
        var pivot = new SceneObject("CameraRoot");
        // The tilt, with the distance below, gives the main camera a view matrix that a child
        // camera matches only by sitting exactly on it.
        pivot.Transform.EulerAngles = new Vector3(20f, 0f, 0f);
        var cameraObject = new SceneObject("Main Camera", pivot.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -40f);
        _main = cameraObject.AddComponent<Camera>();
        _main.OrthographicSize = 2.5f;
        _main.Depth = 2f;
        // The top square of the screen.
        _main.Viewport = new Rect(0f, 840f / 1920f, 1f, 1080f / 1920f);
        _main.Aspect = 1f;
    }

    /// <summary>
    /// Only adds and sets up the component. Its camera and texture are made in the next loop step,
    /// so callers can still change settings before that and must step before reading either.
    /// </summary>
    private RenderReplacementShaderToTexture AddReplacement()
    {
        var component = _main.SceneObject.AddComponent<RenderReplacementShaderToTexture>();
        component.replacementShader = Shader.Find(OutlineShaders.NormalsDepth);
        return component;
    }

    [Fact]
    public void StartMakesTheReplacementCameraAndPublishesItsTextureAtTheCameraPixelSize()
    {
        var component = AddReplacement();
        Loop.Step(1f / 60f);

        var child = Assert.Single(_main.Transform.Children).SceneObject;
        Assert.Equal("Camera_RenderTexture", child.Name);
        var camera = child.GetComponent<Camera>()!;
        Assert.Same(component.camera, camera);
        var texture = component.renderTexture!;
        // The component, the shader global and the camera's target must all be the same texture,
        // or the outline would read a picture nobody draws into.
        Assert.Same(texture, Shader.GetGlobalTexture("_RenderTexture"));
        Assert.Same(texture, camera.TargetTexture);
        Assert.Equal((1080, 1080, 24, RenderTextureFormat.ARGB32, FilterMode.Point),
            (texture.Width, texture.Height, texture.DepthBits, texture.Format, texture.FilterMode));

        // The depth is one below the main camera's 2, so the replacement picture is drawn first.
        Assert.Equal((1f, CameraClearFlags.SolidColor, Color.Black), (camera.Depth, camera.ClearFlags, camera.BackgroundColor));
        Assert.Equal((OutlineShaders.NormalsDepth, "RenderType"), (camera.ReplacementShader!.Name, camera.ReplacementTag));
        Assert.Equal((2.5f, 1f), (camera.OrthographicSize, camera.Aspect));
        Assert.Equal(_main.WorldToCameraMatrix, camera.WorldToCameraMatrix);
        // The whole texture, not the main camera's part of the screen.
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), camera.Viewport);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("RenderReplacementShaderToTexture"));
    }

    [Fact]
    public void TwoStartsLeaveOneReplacementCamera()
    {
        AddReplacement();
        // Both components start within the same frame, and the second must not add another child.
        AddReplacement();
        Loop.Step(1f / 60f);
        Assert.Equal(["Camera_RenderTexture"], _main.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void BeforeItDrawsTheReplacementCameraTakesTheZoomAndAFreshTextureWhenTheViewWasResized()
    {
        var component = AddReplacement();
        Loop.Step(1f / 60f);
        var camera = component.camera!;
        var first = component.renderTexture!;

        _main.OrthographicSize = 1.2f;
        // The zoom is taken over here, just before drawing, without a loop step. A change of zoom
        // alone keeps the texture.
        camera.NotifyPreRender();
        Assert.Equal(1.2f, camera.OrthographicSize);
        Assert.Same(first, camera.TargetTexture);

        // The viewport is a share of the screen, so the square becomes 0.5625 × 1280 = 720 pixels
        // high and 720 wide.
        Screen.SetSize(720, 1280);
        camera.NotifyPreRender();
        var resized = component.renderTexture!;
        Assert.True(first.IsReleased);
        Assert.Equal((720, 720), (resized.Width, resized.Height));
        Assert.Same(resized, camera.TargetTexture);
        Assert.Same(resized, Shader.GetGlobalTexture("_RenderTexture"));

        SceneObject.DestroyImmediate(_main.SceneObject);
        Assert.True(resized.IsReleased);
        // The global is cleared along with the release, so no shader is left pointing at a
        // released texture.
        Assert.Null(Shader.GetGlobalTexture("_RenderTexture"));
    }

    // Screen width and height (the main camera draws the top square), the texture's set height, the size made.
    [Theory]
    [InlineData(1080, 1920, 0, 1080, 1080)]
    [InlineData(1080, 1920, 540, 540, 540)]
    [InlineData(540, 960, 1080, 1080, 1080)]
    [InlineData(200, 400, 1080, 800, 800)]
    [InlineData(2160, 3840, 1080, 1080, 1080)]
    public void ASetTextureHeightIsKeptWhateverTheViewsSizeUpToFourTexelsAPixel(int screenWidth, int screenHeight, int textureHeight, int width, int height)
    {
        var component = AddReplacement();
        component.textureHeight = textureHeight;
        Loop.Step(1f / 60f);
        Screen.SetSize(screenWidth, screenHeight);
        // Width over height as the share of the height keeps the part square at the top: for 200 ×
        // 400 it is the upper half, 200 × 200 pixels.
        _main.Viewport = new Rect(0f, 1f - screenWidth / (float)screenHeight, 1f, screenWidth / (float)screenHeight);
        component.camera!.NotifyPreRender();
        Assert.Equal((width, height), (component.renderTexture!.Width, component.renderTexture.Height));
    }
}
