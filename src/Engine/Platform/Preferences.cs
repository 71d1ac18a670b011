// A small key-value store of integers and texts in a file of the data directory. Every change is
// written at once to a file beside it and moved over the old one, so a crash never leaves it
// half-written.
namespace Engine.Platform;

using System.Text.Json;

public static class Preferences
{
    public const string FileName = "preferences.json";
    private static readonly object Gate = new();
    private static Dictionary<string, JsonElement>? _values;
    private static string? _loadedFrom;

    private static string FilePath => Path.Combine(AppPaths.PersistentDataPath, FileName);

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    /// <summary>The integer stored under the key, or the default when it is absent or not an integer.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Values.Remove(key)) Save();
        }
    }

    /// <summary>Drops the in-memory copy, so the next read loads the file of the current data directory.</summary>
    public static void Reload()
    {
        lock (Gate) _values = null;
    }

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            if (_values is not null && _loadedFrom == FilePath) return _values;
            _loadedFrom = FilePath;
            _values = Load(FilePath);
            return _values;
        }
    }

    private static void Set(string key, JsonElement value)
    {
        lock (Gate)
        {
            Values[key] = value;
            Save();
        }
    }

    private static Dictionary<string, JsonElement> Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return new();
            return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(path)) ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: '{path}' could not be read ({e.Message}); starting with no values.");
            return new();
        }
    }

    private static void Save()
    {
        var path = FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(_values, new JsonSerializerOptions { WriteIndented = true }));
        File.Move(temp, path, overwrite: true);
    }
}
