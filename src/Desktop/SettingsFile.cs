// The settings file: a JSON object whose keys are the long option names in camel case, for example
// { "size": "720x1280", "safeAreaTop": 80, "shopUrl": "http://127.0.0.1:5080", "font": "/path/font.ttf",
// "outline": "off" }.
// It lives in the data directory as "settings.json" unless --settings names another file.
namespace Desktop;

using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Platform;

public sealed record SettingsFile
{
    public const string DefaultFileName = "settings.json";

    [JsonPropertyName("size")] public string? Size { get; init; }
    [JsonPropertyName("safeAreaTop")] public int? SafeAreaTop { get; init; }
    [JsonPropertyName("shopUrl")] public string? ShopUrl { get; init; }
    [JsonPropertyName("resourceUrl")] public string? ResourceUrl { get; init; }
    [JsonPropertyName("scene")] public string? Scene { get; init; }
    [JsonPropertyName("user")] public string? User { get; init; }
    [JsonPropertyName("font")] public string? Font { get; init; }
    [JsonPropertyName("exportSize")] public int? ExportSize { get; init; }
    [JsonPropertyName("outline")] public string? Outline { get; init; }
    [JsonPropertyName("verbose")] public bool? Verbose { get; init; }
    [JsonPropertyName("minTransferRate")] public int? MinTransferRate { get; init; }

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// Reads a settings file. A missing file gives empty settings when it is optional; otherwise a
    /// missing or malformed file throws <see cref="SettingsException"/> with a sentence for the user.
    /// </summary>
    public static SettingsFile Read(string path, bool optional)
    {
        if (!File.Exists(path))
        {
            if (optional) return new SettingsFile();
            throw new SettingsException($"The settings file '{path}' does not exist.");
        }
        try
        {
            return JsonSerializer.Deserialize<SettingsFile>(ByteOrderMark.Skip(File.ReadAllBytes(path)), Options) ?? new SettingsFile();
        }
        catch (JsonException e)
        {
            throw new SettingsException($"The settings file '{path}' is not valid: {e.Message}", inSettingsFile: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"The settings file '{path}' could not be read: {e.Message}", inSettingsFile: true);
        }
    }
}
