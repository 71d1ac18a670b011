// The post-process layer as the drawing backend drives it: which effects run, in what order, and
// what each reads and draws into.
namespace Engine.Tests.Rendering.PostProcessing;

using Engine.Platform;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Engine.Scene;

/// <summary>
/// An effect here is a settings type whose attribute names the renderer, the event it runs at and
/// its menu name. The layer makes the renderers itself, so the tests see them only through the
/// static records below.
/// </summary>
public class PostProcessLayerTests : EngineTest
{
    [PostProcess(typeof(RecordingRenderer), PostProcessEvent.BeforeStack, "Tests/Early")]
    private sealed class Early : PostProcessEffectSettings;

    [PostProcess(typeof(RecordingRenderer), PostProcessEvent.AfterStack, "Tests/Late")]
    private sealed class Late : PostProcessEffectSettings;

    /// <summary>
    /// Shares its event with Early, so the order of these two comes from the order in which they
    /// are added to the profile.
    /// </summary>
    [PostProcess(typeof(RecordingRenderer), PostProcessEvent.BeforeStack, "Tests/Second")]
    private sealed class Second : PostProcessEffectSettings;

    [PostProcess(typeof(InPlaceRecordingRenderer), PostProcessEvent.BeforeStack, "Tests/Lines")]
    private sealed class Lines : PostProcessEffectSettings;

    [PostProcess(typeof(InPlaceRecordingRenderer), PostProcessEvent.AfterStack, "Tests/LateLines")]
    private sealed class LateLines : PostProcessEffectSettings;

    /// <summary>
    /// Has no attribute on purpose, so a profile must refuse it.
    /// </summary>
    private sealed class Unregistered : PostProcessEffectSettings;

    // Writes down, for each render, its settings' type and the source and destination it was given.
    private class RecordingRenderer : PostProcessEffectRenderer<PostProcessEffectSettings>
    {
        /// <summary>
        /// Static because the tests never hold a renderer instance. The constructor and RenderFrame
        /// clear it, so it describes one frame at a time.
        /// </summary>
        public static readonly List<(string Effect, RenderTargetIdentifier Source, RenderTargetIdentifier Destination)> Renders = new();
        public static int Made;

        public override void Init() => Made++;

        /// <summary>
        /// Records no command in the context, so whatever the tests find in the command list was
        /// put there by the layer.
        /// </summary>
        public override void Render(PostProcessRenderContext context) =>
            Renders.Add((settings.GetType().Name, context.Source, context.Destination));
    }

    private sealed class InPlaceRecordingRenderer : RecordingRenderer
    {
        /// <summary>
        /// Tells the layer that this effect draws over the existing image and needs no separate
        /// source to read.
        /// </summary>
        public override bool DrawsInPlace => true;
    }

    private readonly PostProcessRenderContext _context = new();
    private readonly Camera _camera;
    private readonly PostProcessLayer _layer;

    public PostProcessLayerTests()
    {
        RecordingRenderer.Renders.Clear();
        // The count outlives each test instance, so it must start from zero for the check that
        // renderers are made once.
        RecordingRenderer.Made = 0;
        var obj = new SceneObject("Camera");
        _camera = obj.AddComponent<Camera>();
        _layer = obj.AddComponent<PostProcessLayer>();
        _layer.Profile = new PostProcessProfile();
    }

    private void RenderFrame(int width = 64, int height = 32)
    {
        RecordingRenderer.Renders.Clear();
        // The same context serves every frame and is given the camera and size anew before the
        // layer renders.
        _context.Reset(_camera, width, height);
        _layer.Render(_context);
    }

    [Fact]
    public void EffectsBeforeTheStackRunFirstAndEachReadsWhatTheOneBeforeDrew()
    {
        // Late is added first to show that the event outranks the order of adding.
        _layer.Profile!.AddSettings<Late>();
        _layer.Profile.AddSettings<Early>();
        _layer.Profile.AddSettings<Second>();
        RenderFrame();

        Assert.Equal(["Early", "Second", "Late"], RecordingRenderer.Renders.Select(r => r.Effect));
        // The camera's image is copied first; the last effect draws back into the camera's target.
        var copy = Assert.Single(_context.Command.Commands);
        Assert.Equal((RenderCommandKind.Copy, RenderTargetIdentifier.CameraTarget), (copy.Kind, copy.Source));
        Assert.Equal(copy.Destination, RecordingRenderer.Renders[0].Source);
        // Checks the chain link by link: Early's destination is Second's source, and Second's
        // destination is Late's source.
        for (var i = 1; i < 3; i++) Assert.Equal(RecordingRenderer.Renders[i - 1].Destination, RecordingRenderer.Renders[i].Source);
        Assert.True(RecordingRenderer.Renders[^1].Destination.IsCameraTarget);
        // Only the first two effects draw into textures, which have the camera's size; the third
        // draws into the camera's target.
        Assert.All(RecordingRenderer.Renders.Take(2), r => Assert.Equal((64, 32), (r.Destination.Texture!.Width, r.Destination.Texture.Height)));
        Assert.NotEqual(RecordingRenderer.Renders[0].Source, RecordingRenderer.Renders[0].Destination);
    }

    [Fact]
    public void TheStacksOwnAntialiasingRunsAfterTheEffectsBeforeTheStackAndBeforeTheRest()
    {
        _layer.Profile!.AddSettings<Late>();
        _layer.Profile.AddSettings<Early>();
        _layer.Antialiasing = PostProcessAntialiasing.FastApproximate;
        RenderFrame();

        var pass = Assert.Single(_context.Command.Commands, c => c.Kind == RenderCommandKind.FullscreenTriangle);
        Assert.Equal((PostProcessLayer.FastApproximateAntialiasingShader, 0, false), (pass.Sheet!.Material.Shader.Name, pass.Pass, pass.Clear));
        // With Early, anti-aliasing and Late in a row, the pass must read what Early drew and
        // write what Late reads.
        Assert.Equal(RecordingRenderer.Renders[0].Destination, pass.Source);
        Assert.Equal(pass.Destination, RecordingRenderer.Renders[1].Source);
        Assert.Equal("Late", RecordingRenderer.Renders[1].Effect);

        // Anti-aliasing alone still runs, from the copy straight into the camera's target.
        _layer.Profile.RemoveSettings<Late>();
        _layer.Profile.RemoveSettings<Early>();
        RenderFrame();
        Assert.Equal([RenderCommandKind.Copy, RenderCommandKind.FullscreenTriangle], _context.Command.Commands.Select(c => c.Kind));
        // As the last step of the frame, the pass takes over the role of the final effect and
        // draws to the camera.
        Assert.True(_context.Command.Commands[1].Destination.IsCameraTarget);
    }

    [Fact]
    public void EffectsThatDrawInPlaceDrawWhereTheImageIsAndTheImageIsCopiedOnlyForAFilter()
    {
        // Alone: straight onto the camera's image, nothing copied.
        _layer.Profile!.AddSettings<Lines>();
        RenderFrame();
        Assert.Empty(_context.Command.Commands);
        var lines = Assert.Single(RecordingRenderer.Renders);
        Assert.True(lines.Source.IsCameraTarget && lines.Destination.IsCameraTarget);

        // Before a filter: still on the camera's image, which the filter then reads through a copy.
        _layer.Profile.AddSettings<Late>();
        RenderFrame();
        Assert.Equal(["Lines", "Late"], RecordingRenderer.Renders.Select(r => r.Effect));
        Assert.True(RecordingRenderer.Renders[0].Destination.IsCameraTarget);
        // The copy is made for Late, which cannot read the target it draws into. Lines alone
        // needed none.
        var copy = Assert.Single(_context.Command.Commands);
        Assert.Equal(copy.Destination, RecordingRenderer.Renders[1].Source);
        Assert.True(RecordingRenderer.Renders[1].Destination.IsCameraTarget);

        // Between two filters: on the first filter's picture, which the second reads.
        _layer.Profile.RemoveSettings<Lines>();
        // Lines was removed and is added again after Early because both run before the stack in
        // the order of adding; left where it was, it would draw first.
        _layer.Profile.AddSettings<Early>();
        _layer.Profile.AddSettings<Lines>();
        _layer.Profile.AddSettings<LateLines>();
        RenderFrame();
        Assert.Equal(["Early", "Lines", "Late", "LateLines"], RecordingRenderer.Renders.Select(r => r.Effect));
        var (early, between, late, last) = (RecordingRenderer.Renders[0], RecordingRenderer.Renders[1], RecordingRenderer.Renders[2], RecordingRenderer.Renders[3]);
        Assert.False(early.Destination.IsCameraTarget);
        // An in-place effect gets the same target as source and destination, here the texture
        // Early has just filled.
        Assert.Equal((early.Destination, early.Destination), (between.Source, between.Destination));
        Assert.Equal(early.Destination, late.Source);
        // Late is the last effect that needs a separate source, so it already draws to the camera,
        // and LateLines draws on top of that.
        Assert.True(late.Destination.IsCameraTarget && last.Source.IsCameraTarget && last.Destination.IsCameraTarget);
        Assert.Single(_context.Command.Commands);
    }

    [Fact]
    public void DisabledOrInactiveEffectsDoNotRunAndWithoutEffectsNothingIsRecorded()
    {
        var early = _layer.Profile!.AddSettings<Early>();
        var late = _layer.Profile.AddSettings<Late>();
        // The two effects are switched off in different ways, one by its enabled setting and one
        // by its active flag, and either must be enough.
        early.enabled.Override(false);
        late.active = false;
        RenderFrame();
        Assert.Empty(RecordingRenderer.Renders);
        Assert.Empty(_context.Command.Commands);
        // With nothing to run the layer skips even the copy of the camera's image.
        Assert.False(_layer.HasActiveEffects(_context));

        early.enabled.Override(true);
        RenderFrame();
        Assert.Equal(["Early"], RecordingRenderer.Renders.Select(r => r.Effect));
    }

    [Fact]
    public void RenderersAreMadeOnceAndTexturesFollowTheCameraSizeAndGoWithTheLayer()
    {
        _layer.Profile!.AddSettings<Early>();
        RenderFrame(64, 32);
        // The source of the only effect is the copy of the camera's image, which makes it a handle
        // on a texture the layer owns.
        var first = RecordingRenderer.Renders[0].Source.Texture!;
        RenderFrame(64, 32);
        Assert.Same(first, RecordingRenderer.Renders[0].Source.Texture);
        RenderFrame(80, 40);
        var resized = RecordingRenderer.Renders[0].Source.Texture!;
        // A new size replaces the texture, and the old one must be released at that point rather
        // than when the layer goes.
        Assert.True(first.IsReleased);
        Assert.Equal((80, 40), (resized.Width, resized.Height));
        // Three frames and one change of size have passed, yet Init has run only once.
        Assert.Equal(1, RecordingRenderer.Made);

        // Destroyed at once, so the release can be checked without stepping the loop.
        SceneObject.DestroyImmediate(_layer.SceneObject);
        Assert.True(resized.IsReleased);
    }

    [Fact]
    public void AProfileHoldsOneOfEachRegisteredEffect()
    {
        var profile = new PostProcessProfile();
        profile.AddSettings<Early>();
        // A second Early is refused with an exception, not ignored or swapped for the first.
        Assert.Throws<InvalidOperationException>(() => profile.AddSettings<Early>());
        Assert.Contains("no [PostProcess]", Assert.Throws<InvalidOperationException>(() => profile.AddSettings<Unregistered>()).Message);
        Assert.True(profile.TryGetSettings<Early>(out _));
        profile.RemoveSettings<Early>();
        Assert.False(profile.HasSettings<Early>());
    }

    [Fact]
    public void PropertySheetsAreOnePerShaderAndAnUnknownShaderNameIsRefused()
    {
        var shader = Shader.Register("Tests/Sheet");
        // Looking up by shader object and by name must lead to the same sheet, or values set
        // through one would be missing from the other.
        Assert.Same(_context.PropertySheets.Get(shader), _context.PropertySheets.Get("Tests/Sheet"));
        Assert.Contains("no shader named 'Tests/Nowhere'", Assert.Throws<InvalidOperationException>(() => _context.PropertySheets.Get("Tests/Nowhere")).Message);
    }
}
