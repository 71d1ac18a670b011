// The shipped material library, read from "Materials/library.json" in the asset folder and looked
// up by path ("Materials/" + name). Each name gives one shared instance; unknown names give null.
//
// File format: [{ "name": "7", "color": "#RRGGBB" or "#RRGGBBAA", "shader": "Standard" }, ...]
// A missing colour is white and a missing shader "Standard".
namespace Engine.Rendering;

using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;
using Engine.Platform;

public static class MaterialLibrary
{
    public const string Prefix = "Materials/";
    public const string LibraryFile = "Materials/library.json";
    private static readonly object Gate = new();
    private static Dictionary<string, Material>? _byName;
    private static string? _loadedFrom;

    static MaterialLibrary() => GlobalState.Register(Reload);

    /// <summary>The shared material at "Materials/" + name, or null when the library has none of that name.</summary>
    public static Material? Load(string path)
    {
        if (!path.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var name = path[Prefix.Length..];
        lock (Gate)
        {
            EnsureLoaded();
            return _byName!.TryGetValue(name, out var m) ? m : null;
        }
    }

    /// <summary>Names of every material in the library.</summary>
    public static IReadOnlyCollection<string> Names
    {
        get { lock (Gate) { EnsureLoaded(); return _byName!.Keys.ToArray(); } }
    }

    /// <summary>Forgets the loaded library so the next lookup reads the file again.</summary>
    public static void Reload()
    {
        lock (Gate) _byName = null;
    }

    private static void EnsureLoaded()
    {
        var file = Path.Combine(AppPaths.StreamingAssetsPath, LibraryFile);
        if (_byName is not null && _loadedFrom == file) return;
        _loadedFrom = file;
        _byName = new Dictionary<string, Material>(StringComparer.Ordinal);
        if (!File.Exists(file))
        {
            Log.Warning($"MaterialLibrary: '{file}' is missing; every material lookup gives none.");
            return;
        }
        List<Entry?> entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<Entry?>>(File.ReadAllBytes(file)) ?? new();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"MaterialLibrary: '{file}' could not be read: {ex.Message}");
            return;
        }
        // A faulty entry is skipped alone; the rest of the library stays usable.
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e is null || string.IsNullOrEmpty(e.Name))
            {
                Log.Error($"MaterialLibrary: entry {i} of '{file}' has no name; skipped.");
                continue;
            }
            Color color;
            try
            {
                color = e.Color is null ? Color.White : Color.FromHex(e.Color);
            }
            catch (FormatException ex)
            {
                Log.Error($"MaterialLibrary: material '{e.Name}' has a bad colour ({ex.Message}); skipped.");
                continue;
            }
            var shaderName = string.IsNullOrEmpty(e.Shader) ? Shader.Standard : e.Shader;
            var shader = Shader.Find(shaderName) ?? Shader.Register(shaderName, ("RenderType", "Opaque"));
            _byName[e.Name] = new Material(shader, e.Name) { Color = color };
        }
    }

    private sealed record Entry(
        [property: JsonPropertyName("name")] string? Name,
        [property: JsonPropertyName("color")] string? Color,
        [property: JsonPropertyName("shader")] string? Shader);
}
