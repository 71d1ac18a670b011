// The material library file the program reads ("Materials/library.json" in the asset folder).
namespace Content.Output;

using System.Globalization;
using System.Text.Json;
using Content.Figure;

/// <summary>
/// Writes the palette as one JSON array, the named colours first and then the numbered ones, all
/// with the same shader. Names and numbers share the name field, so a number is stored as text.
/// </summary>
public static class MaterialLibraryFile
{
    public const string RelativePath = "Materials/library.json";

    public static byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, ResourceManifest.JsonOptions))
        {
            json.WriteStartArray();
            foreach (var (name, hex) in Palette.Named) Entry(json, name, hex);
            // The invariant culture keeps the digits and sign the same on machines with other
            // regional settings.
            foreach (var (number, hex) in Palette.Numbered) Entry(json, number.ToString(CultureInfo.InvariantCulture), hex);
            json.WriteEndArray();
        }
        return stream.ToArray();
    }

    private static void Entry(Utf8JsonWriter json, string name, string hex)
    {
        json.WriteStartObject();
        json.WriteString("name", name);
        json.WriteString("color", hex);
        json.WriteString("shader", Palette.Shader);
        json.WriteEndObject();
    }
}
