// The outline effect's settings and what its renderer hands the edge-detection shader.
namespace Workshop.Tests.View;

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Engine.Scene;
using global::Workshop.Scenes;
using global::Workshop.View;

/// <summary>
/// The tests read the commands recorded in the render context, not pixels, so they pin down passes,
/// textures, areas and shader properties, but not how the lines look.
/// </summary>
public class OutlineEffectTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the shaders are registered before any test body
    /// runs.
    /// </summary>
    public OutlineEffectTests()
    {
        OutlineShaders.Register();
    }

    [Fact]
    public void DefaultsAreWhiteLinesBetweenAdjacentPixelsRegisteredToRunBeforeTheStack()
    {
        var outline = new PostProcessOutline();
        Assert.Equal((1, Color.White, 1.5f, 0.5f, 7f, 0.4f),
            (outline.scale.value, outline.color.value, outline.depthThreshold.value, outline.depthNormalThreshold.value,
             outline.depthNormalThresholdScale.value, outline.normalThreshold.value));
        // A fresh setting holds its default without being marked as overridden; the render test
        // below uses Override to set its own values.
        Assert.False(outline.scale.overrideState);

        var registration = PostProcessAttribute.Of(typeof(PostProcessOutline));
        Assert.Equal(("Halvesk/Post Process Outline", PostProcessEvent.BeforeStack, typeof(PostProcessOutlineRenderer)),
            (registration.MenuItem, registration.EventType, registration.Renderer));
    }

    [Fact]
    public void RenderFindsTheEdgesInThePictureOfNormalsAndDrawsTheLinesOverTheImageWithoutACopy()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        // The size is half the view's height, so with aspect 1 the view reaches 3 units up and 3
        // to the right. The matrix check at the end relies on this and on the far plane.
        camera.OrthographicSize = 3f;
        camera.Aspect = 1f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 40.5f;
        var profile = new PostProcessProfile();
        var outline = profile.AddSettings<PostProcessOutline>();
        // Each value differs from its default, so a property that was not passed on shows up in
        // the checks below.
        outline.scale.Override(2);
        outline.color.Override(new Color(0.1f, 0.2f, 0.3f, 0.8f));
        outline.depthThreshold.Override(0.6f);
        outline.depthNormalThreshold.Override(0.3f);
        outline.depthNormalThresholdScale.Override(5f);
        outline.normalThreshold.Override(0.25f);
        var layer = camera.SceneObject.AddComponent<PostProcessLayer>();
        layer.Profile = profile;
        var context = new PostProcessRenderContext();

        // Without a picture of the normals there is nothing to draw.
        context.Reset(camera, 100, 100);
        layer.Render(context);
        Assert.Empty(context.Command.Commands);

        // 60 × 50 differs from the context's 100 × 100 and is not square, so the edge texture's
        // size shows that it follows the normals, not the screen, and that width and height are
        // not swapped.
        var normals = new RenderTexture(60, 50) { Name = PostProcessOutlineRenderer.NormalsTexture };
        Shader.SetGlobalTexture(PostProcessOutlineRenderer.NormalsTexture, normals);
        // Reset empties the command list, so after each Render the indices 0 and 1 mean that
        // render's two passes.
        context.Reset(camera, 100, 100);
        layer.Render(context);

        Assert.Equal(2, context.Command.Commands.Count);
        // The edges go into a texture of their own, cleared first; the lines are then blended from
        // it straight onto the camera's target, so the image itself is never read. With no drawn
        // area set on the normals, the edges pass has no area limit.
        var (edges, lines) = (context.Command.Commands[0], context.Command.Commands[1]);
        var sheet = context.PropertySheets.Get(PostProcessOutlineRenderer.ShaderName);
        Assert.Equal((RenderCommandKind.FullscreenTriangle, sheet, PostProcessOutlineRenderer.EdgesPass, true, false, (Rect?)null),
            (edges.Kind, edges.Sheet, edges.Pass, edges.Clear, edges.Blend, edges.Area));
        Assert.Same(normals, edges.Source.Texture);
        var edgeTexture = edges.Destination.Texture!;
        Assert.Equal((60, 50, FilterMode.Bilinear), (edgeTexture.Width, edgeTexture.Height, edgeTexture.FilterMode));
        Assert.Equal((RenderCommandKind.FullscreenTriangle, sheet, PostProcessOutlineRenderer.LinesPass, true),
            (lines.Kind, lines.Sheet, lines.Pass, lines.Blend));
        Assert.Same(edgeTexture, lines.Source.Texture);
        Assert.True(lines.Destination.IsCameraTarget);

        // Where the replacement camera drew, both passes keep to that part and the texels of lines
        // beyond it (spacing 2, and one more for the lines' sides); nothing drawn, nothing to draw.
        normals.DrawnArea = new Rect(0.5f, 0.2f, 0.3f, 0.8f);
        context.Reset(camera, 100, 100);
        layer.Render(context);
        var area = context.Command.Commands[0].Area!.Value;
        // The margin is 4 texels as a share of each side, 4/60 across and 4/50 up. Left is 0.5 -
        // 0.067 = 0.433, bottom 0.2 - 0.08 = 0.12 and right 0.8 + 0.067 = 0.867; the top would be
        // 1.08 and is cut to 1.
        Assert.Equal((0.5f - 4f / 60f, 0.2f - 4f / 50f, 0.8f + 4f / 60f, 1f), (area.X, area.Y, area.XMax, area.YMax));
        Assert.Equal(area, context.Command.Commands[1].Area);
        // An empty area must not get the margin, or a strip at least 4/60 wide would be drawn for
        // nothing.
        normals.DrawnArea = new Rect(0f, 0f, 0f, 0f);
        context.Reset(camera, 100, 100);
        layer.Render(context);
        Assert.All(context.Command.Commands, c => Assert.Equal(0f, c.Area!.Value.Width));

        var p = sheet.Properties;
        Assert.Equal((2f, 0.6f, 0.3f, 5f, 0.25f),
            (p.GetFloat("_Scale"), p.GetFloat("_DepthThreshold"), p.GetFloat("_DepthNormalThreshold"), p.GetFloat("_DepthNormalThresholdScale"), p.GetFloat("_NormalThreshold")));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.8f), p.GetColor("_Color"));

        // Clip space back to view space: the top right corner of the far plane is 3 up, 3 right, 40.5 ahead.
        var view = Vector4.Transform(new Vector4(1f, 1f, 1f, 1f), p.GetMatrix("_ClipToView"));
        Assert.Equal(3f, view.X / view.W, 4);
        Assert.Equal(3f, view.Y / view.W, 4);
        Assert.Equal(40.5f, view.Z / view.W, 3);

        // The edges follow the normals' size, and go with the layer.
        var resized = new RenderTexture(30, 25) { Name = PostProcessOutlineRenderer.NormalsTexture };
        Shader.SetGlobalTexture(PostProcessOutlineRenderer.NormalsTexture, resized);
        context.Reset(camera, 100, 100);
        layer.Render(context);
        var smaller = context.Command.Commands[0].Destination.Texture!;
        // A new size releases the earlier edge texture and puts another in its place, so a
        // destination taken from one render must not be relied on after a later one.
        Assert.True(edgeTexture.IsReleased);
        Assert.Equal((30, 25), (smaller.Width, smaller.Height));
        // Destroyed at once, not at the end of a frame, so the release can be checked without
        // stepping the loop.
        SceneObject.DestroyImmediate(camera.SceneObject);
        Assert.True(smaller.IsReleased);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheWorkshopCameraGetsTheOutlineOnlyWhenItIsSwitchedOn(bool enabled)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        // The switch is static and keeps its value between tests, so each case sets it, and does
        // so before AddTo, which reads it.
        GameOutline.Enabled = enabled;
        GameOutline.AddTo(camera);
        var layer = camera.GetComponent<PostProcessLayer>();
        var replacement = camera.GetComponent<RenderReplacementShaderToTexture>();
        Assert.Equal(enabled, layer is not null);
        Assert.Equal(enabled, replacement is not null);
        // When switched off, neither component exists and there is nothing further to check.
        if (!enabled) return;
        Assert.True(layer!.Profile!.TryGetSettings<PostProcessOutline>(out var outline));
        Assert.Equal(GameOutline.LineColor, outline.color.value);
        Assert.Equal(OutlineShaders.NormalsDepth, replacement!.replacementShader!.Name);
        // The lines are found in a picture of a steady height and smoothed by their own pass.
        Assert.Equal(GameOutline.EdgePictureHeight, replacement.textureHeight);
        Assert.Equal(PostProcessAntialiasing.None, layer.Antialiasing);
    }
}
