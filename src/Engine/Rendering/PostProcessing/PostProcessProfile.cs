// The effects a camera's post-process layer runs, each at most once, in the order they were added.
namespace Engine.Rendering.PostProcessing;

public sealed class PostProcessProfile
{
    private readonly List<PostProcessEffectSettings> _settings = new();

    public IReadOnlyList<PostProcessEffectSettings> Settings => _settings;

    /// <summary>Adds an effect with its default settings and returns them; a profile holds one of each kind.</summary>
    public T AddSettings<T>() where T : PostProcessEffectSettings, new()
    {
        if (HasSettings<T>()) throw new InvalidOperationException($"The profile already has {typeof(T).Name}.");
        PostProcessAttribute.Of(typeof(T));
        var settings = new T();
        _settings.Add(settings);
        return settings;
    }

    public bool HasSettings<T>() where T : PostProcessEffectSettings => _settings.Any(s => s is T);

    public bool TryGetSettings<T>(out T settings) where T : PostProcessEffectSettings
    {
        settings = _settings.OfType<T>().FirstOrDefault()!;
        return settings is not null;
    }

    public void RemoveSettings<T>() where T : PostProcessEffectSettings => _settings.RemoveAll(s => s is T);
}
