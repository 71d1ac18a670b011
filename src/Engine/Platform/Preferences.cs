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
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    static Preferences() => GlobalState.Register(Reload);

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
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new();
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: '{path}' could not be read ({e.Message}); starting with no values.");
            return new();
        }
        try
        {
            return ReadValues(bytes);
        }
        catch (JsonException e)
        {
            // The next change would write over the damaged file; keep it aside for whoever wants it.
            var aside = path + ".damaged";
            try { File.Copy(path, aside, overwrite: true); }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException) { aside = "nowhere"; }
            Log.Error($"Preferences: '{path}' is damaged ({e.Message}); kept as '{aside}', starting with no values.");
            return new();
        }
    }

    // The store's object read with the document reader alone: the workshop reads it in its first
    // frame, and the serializer's first use costs several times as much. A later key of the same
    // name wins; "null" is no values.
    private static Dictionary<string, JsonElement> ReadValues(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return new();
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the store holds a {root.ValueKind}, not an object of values");
        var values = new Dictionary<string, JsonElement>();
        foreach (var property in root.EnumerateObject()) values[property.Name] = property.Value.Clone();
        return values;
    }

    // Written in full to a file beside the store, flushed to the disk, then moved over the old
    // one: a crash leaves either the old store or the new one, never a mix. A failed write keeps
    // the values of this session and is logged.
    private static void Save()
    {
        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(JsonSerializer.SerializeToUtf8Bytes(_values, WriteOptions));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: '{path}' could not be written ({e.Message}); the change holds until the program ends.");
            try { File.Delete(temp); }
            catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException) { }
        }
    }
}
