// The post-processing of the camera on this object. After the camera has drawn, the drawing backend
// asks the layer to record its frame: every active and enabled effect of the profile that runs
// before the stack's own effects, the stack's own anti-aliasing when it is chosen, and the profile's
// other effects (each group in profile order). An effect that reads the image (a filter) reads what
// the one before it drew; the first filter reads a copy of the camera's image, the last draws into
// the camera's own target. An effect that draws in place (lines over the image) draws on whichever
// target holds the image at its turn, so the image is copied only when a filter runs. Each effect's
// registration is read once and its renderer made once, so a frame allocates nothing; the
// intermediate textures follow the camera's size.
namespace Engine.Rendering.PostProcessing;

using Engine.Scene;

public sealed class PostProcessLayer : Component
{
    private readonly Dictionary<PostProcessEffectSettings, Effect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Action<PostProcessRenderContext> Render, bool InPlace)> _active = new();
    private readonly Action<PostProcessRenderContext> _antialiasing = new FastApproximateAntialiasingRenderer().Render;
    private RenderTexture? _source;
    private RenderTexture? _pingPong;

    public PostProcessProfile? Profile { get; set; }

    /// <summary>The shader of the stack's fast approximate anti-aliasing, for which the drawing backend has a program.</summary>
    public const string FastApproximateAntialiasingShader = FastApproximateAntialiasingRenderer.ShaderName;

    /// <summary>The stack's own anti-aliasing pass.</summary>
    public PostProcessAntialiasing Antialiasing { get; set; }

    /// <summary>Whether any effect would draw for the context's camera.</summary>
    public bool HasActiveEffects(PostProcessRenderContext context)
    {
        CollectActive(context);
        return _active.Count > 0;
    }

    /// <summary>Records the frame's post-processing into the context, which the backend has reset for this camera.</summary>
    public void Render(PostProcessRenderContext context)
    {
        CollectActive(context);
        var filters = 0;
        for (var i = 0; i < _active.Count; i++)
            if (!_active[i].InPlace) filters++;
        var image = RenderTargetIdentifier.CameraTarget;
        for (var i = 0; i < _active.Count; i++)
        {
            var (render, inPlace) = _active[i];
            if (inPlace)
            {
                context.Source = image;
                context.Destination = image;
                render(context);
                continue;
            }
            if (image.IsCameraTarget)
            {
                RenderTargetIdentifier copy = Intermediate(ref _source, "PostProcessSource", context);
                context.Command.Copy(RenderTargetIdentifier.CameraTarget, copy);
                image = copy;
            }
            var destination = --filters == 0
                ? RenderTargetIdentifier.CameraTarget
                : image.Texture == _source ? Intermediate(ref _pingPong, "PostProcessPingPong", context) : _source!;
            context.Source = image;
            context.Destination = destination;
            render(context);
            image = destination;
        }
    }

    protected internal override void OnDestroy()
    {
        foreach (var effect in _effects.Values) effect.Renderer?.Release();
        _effects.Clear();
        _source?.Release();
        _pingPong?.Release();
    }

    private void CollectActive(PostProcessRenderContext context)
    {
        _active.Clear();
        CollectEffects(context, PostProcessEvent.BeforeStack);
        if (Antialiasing == PostProcessAntialiasing.FastApproximate) _active.Add((_antialiasing, false));
        CollectEffects(context, PostProcessEvent.AfterStack);
    }

    private void CollectEffects(PostProcessRenderContext context, PostProcessEvent stage)
    {
        if (Profile is null) return;
        var profile = Profile.Settings;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < profile.Count; i++)
        {
            var settings = profile[i];
            if (!settings.active || !settings.IsEnabledAndSupported(context)) continue;
            var effect = EffectOf(settings);
            if (effect.Registration.EventType == stage) _active.Add((effect.RenderWith(settings), effect.Renderer!.DrawsInPlace));
        }
    }

    private Effect EffectOf(PostProcessEffectSettings settings)
    {
        if (!_effects.TryGetValue(settings, out var effect))
            _effects[settings] = effect = new Effect(PostProcessAttribute.Of(settings.GetType()));
        return effect;
    }

    private static RenderTexture Intermediate(ref RenderTexture? texture, string name, PostProcessRenderContext context)
    {
        if (texture is { IsReleased: false } t && t.Width == context.Width && t.Height == context.Height) return t;
        texture?.Release();
        // Bilinear: a pass that samples at pixel centres reads exact pixels, one that samples between them blends.
        return texture = new RenderTexture(context.Width, context.Height, depthBits: 0) { Name = name, FilterMode = FilterMode.Bilinear };
    }

    // What the layer keeps of one effect of its profile: its registration, and its renderer, made
    // the first time the effect draws.
    private sealed class Effect(PostProcessAttribute registration)
    {
        private Action<PostProcessRenderContext>? _render;

        public PostProcessAttribute Registration { get; } = registration;
        public PostProcessEffectRenderer? Renderer { get; private set; }

        public Action<PostProcessRenderContext> RenderWith(PostProcessEffectSettings settings)
        {
            if (_render is not null) return _render;
            var type = Registration.Renderer;
            var renderer = (PostProcessEffectRenderer)(Activator.CreateInstance(type)
                ?? throw new InvalidOperationException($"The effect renderer {type.Name} could not be made."));
            renderer.SetSettings(settings);
            renderer.Init();
            Renderer = renderer;
            return _render = renderer.Render;
        }
    }
}
