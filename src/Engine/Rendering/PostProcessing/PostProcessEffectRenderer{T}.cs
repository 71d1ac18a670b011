// What draws one kind of effect, typed by its settings.
namespace Engine.Rendering.PostProcessing;

// The lower-case names are the post-processing stack's, as the module's effects use them; kept
// for compatibility.
#pragma warning disable IDE1006
public abstract class PostProcessEffectRenderer<T> : PostProcessEffectRenderer where T : PostProcessEffectSettings
{
    // The contract's name: renderers read `settings.scale.value`.
    public T settings = null!;

    public override PostProcessEffectSettings Settings => settings;

    internal override void SetSettings(PostProcessEffectSettings value) =>
        settings = value as T ?? throw new ArgumentException($"{GetType().Name} draws {typeof(T).Name}, not {value.GetType().Name}.", nameof(value));
}
