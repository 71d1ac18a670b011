// Base of what draws an effect: created by a camera's post-process layer for each effect of its
// profile, given that effect's settings, and asked to render once per frame while it is enabled.
namespace Engine.Rendering.PostProcessing;

public abstract class PostProcessEffectRenderer
{
    internal abstract void SetSettings(PostProcessEffectSettings settings);

    /// <summary>The settings the renderer draws with.</summary>
    public abstract PostProcessEffectSettings Settings { get; }

    /// <summary>
    /// True for an effect that only draws over the image (blended lines or marks) and never reads it:
    /// the layer gives it the target that holds the image as both source and destination, so the
    /// image is not copied for it.
    /// </summary>
    public virtual bool DrawsInPlace => false;

    /// <summary>Called once, before the first render.</summary>
    public virtual void Init() { }

    /// <summary>Records the effect's drawing from context.Source into context.Destination.</summary>
    public abstract void Render(PostProcessRenderContext context);

    /// <summary>Called when the layer that made the renderer goes away.</summary>
    public virtual void Release() { }
}
