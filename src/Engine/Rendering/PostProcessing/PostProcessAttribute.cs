// Registers an effect's settings type with the stack: the renderer that draws it, when it runs,
// and the name under which it is listed among the effects a profile can add.
namespace Engine.Rendering.PostProcessing;

[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class PostProcessAttribute : Attribute
{
    public PostProcessAttribute(Type renderer, PostProcessEvent eventType, string menuItem)
    {
        if (!typeof(PostProcessEffectRenderer).IsAssignableFrom(renderer))
            throw new ArgumentException($"{renderer.Name} is not a post-processing effect renderer.", nameof(renderer));
        Renderer = renderer;
        EventType = eventType;
        MenuItem = menuItem;
    }

    public Type Renderer { get; }
    public PostProcessEvent EventType { get; }
    public string MenuItem { get; }

    /// <summary>The registration of a settings type; throws when the type carries none.</summary>
    public static PostProcessAttribute Of(Type settingsType) =>
        settingsType.GetCustomAttributes(typeof(PostProcessAttribute), inherit: false) is [PostProcessAttribute a, ..]
            ? a
            : throw new InvalidOperationException($"{settingsType.Name} is not registered as a post-processing effect (it has no [PostProcess]).");
}
