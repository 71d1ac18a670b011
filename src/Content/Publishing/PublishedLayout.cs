// Where published parts live in the catalogue folder and what their files are called. Names carry
// a fingerprint of the part's content: the workshop keeps every file it downloads for good, under
// its name or its URL, so a name must never come to mean other bytes.
//
//   published/{key}/{slug}.simx|json|png    the part's scene, manifest and picture
//   meshes/{key}_{slug}_{brick}.mesh        its meshes, beside the other parts' meshes
namespace Content.Publishing;

using System.Text;
using System.Text.Json;

public static class PublishedLayout
{
    public const string Folder = "published";

    public const string MeshFolder = "meshes";

    /// <summary>True for a catalogue path of a published part's file.</summary>
    public static bool IsPublished(string cataloguePath) => cataloguePath.StartsWith(Folder + "/", StringComparison.Ordinal);

    public static string PartPath(string key, string slug, string extension) => $"{Folder}/{key}/{slug}.{extension}";

    public static string MeshPath(string meshName) => $"{MeshFolder}/{meshName}.mesh";

    /// <summary>
    /// Every file of the published part whose manifest is at <paramref name="config"/>: its manifest,
    /// scene and picture, and the meshes of its own that the manifest names (as catalogue paths).
    /// </summary>
    public static IReadOnlyList<string> FilesOf(string config, byte[]? manifest)
    {
        var stem = config[..^Path.GetExtension(config).Length];
        var folder = stem.Split('/');
        var own = folder.Length == 3 ? $"{folder[1]}_{folder[2]}_" : null;
        var meshes = manifest is null || own is null ? [] : MeshesOf(manifest).Where(m => m.StartsWith(own, StringComparison.Ordinal)).Select(MeshPath);
        return [config, stem + ".simx", stem + ".png", .. meshes];
    }

    /// <summary>The mesh names a published part's manifest lists; names that are not plain are left out, and an unreadable manifest lists none.</summary>
    public static IReadOnlyList<string> MeshesOf(byte[] manifest)
    {
        try
        {
            using var json = JsonDocument.Parse(manifest);
            if (!json.RootElement.TryGetProperty("brickList", out var list) || list.ValueKind != JsonValueKind.Array) return [];
            return list.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!)
                .Where(name => name == Plain(name, "", name.Length + 1)).ToList();
        }
        catch (JsonException)
        {
            return [];
        }
    }

    /// <summary>
    /// Lower-case ASCII letters and digits with single underscores between words, at most
    /// <paramref name="length"/> characters; <paramref name="fallback"/> when nothing is left. Such
    /// a name is the same in a path, a URL and the workshop's file store.
    /// </summary>
    public static string Plain(string text, string fallback, int length = 24)
    {
        var plain = new StringBuilder();
        foreach (var c in text.ToLowerInvariant())
        {
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9') plain.Append(c);
            else if (plain.Length > 0 && plain[^1] != '_') plain.Append('_');
            if (plain.Length >= length) break;
        }
        var result = plain.ToString().Trim('_');
        return result.Length == 0 ? fallback : result;
    }
}
