// Base of an effect's settings in a profile. The effect runs for a camera while it is active and
// enabled; a settings type is registered with the stack through [PostProcess].
namespace Engine.Rendering.PostProcessing;

// The lower-case names are the post-processing stack's, as the module's effects use them; kept
// for compatibility.
#pragma warning disable IDE1006
public abstract class PostProcessEffectSettings
{
    /// <summary>Whether the effect is part of the profile at all.</summary>
    public bool active = true;

    /// <summary>Whether the effect draws.</summary>
    public BoolParameter enabled = new(true);

    public virtual bool IsEnabledAndSupported(PostProcessRenderContext context) => enabled.value;
}
