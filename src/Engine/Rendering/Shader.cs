// A shader is known by name; the drawing backend maps each name to a program of its own.
// Tags (such as "RenderType") let a camera's replacement shader pick a replacement per object.
// Textures published globally by name are visible to every shader that declares that name.
namespace Engine.Rendering;

using System.Collections.Concurrent;
using Engine.Platform;

public sealed class Shader
{
    public const string Standard = "Standard";
    public const string SimpleShader = "Custom/SimpleShader";
    public const string UnlitColor = "Unlit/Color";
    public const string SpritesDefault = "Sprites/Default";

    private static readonly ConcurrentDictionary<string, Shader> Known = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Texture> Globals = new(StringComparer.Ordinal);

    static Shader()
    {
        Register(Standard, ("RenderType", "Opaque"));
        Register(SimpleShader, ("RenderType", "Opaque"));
        Register(UnlitColor, ("RenderType", "Opaque"));
        Register(SpritesDefault, ("RenderType", "Transparent"));
        GlobalState.Register(Globals.Clear);
    }

    private Shader(string name, IReadOnlyDictionary<string, string> tags)
    {
        Name = name;
        Tags = tags;
    }

    public string Name { get; }
    public IReadOnlyDictionary<string, string> Tags { get; }

    /// <summary>The shader of that name, or null when no such shader is known.</summary>
    public static Shader? Find(string name) => Known.TryGetValue(name, out var s) ? s : null;

    /// <summary>Makes a shader name known (the backend must have a program for it).</summary>
    public static Shader Register(string name, params (string Key, string Value)[] tags) =>
        Known.GetOrAdd(name, n => new Shader(n, tags.ToDictionary(t => t.Key, t => t.Value)));

    /// <summary>Textures published to every shader, by the name shaders know them by.</summary>
    public static NamedValues<Texture> GlobalTextures => new(Globals);

    /// <summary>Publishes a texture to every shader under a name; null withdraws the name.</summary>
    public static void SetGlobalTexture(string name, Texture? texture)
    {
        if (texture is null) Globals.Remove(name);
        else Globals[name] = texture;
    }

    public static Texture? GetGlobalTexture(string name) => Globals.GetValueOrDefault(name);

    public string? GetTag(string key) => Tags.TryGetValue(key, out var v) ? v : null;

    public override string ToString() => Name;
}
