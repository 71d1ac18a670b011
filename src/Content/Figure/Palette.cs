// The colours of the material library: named materials for the figure's scene files and numbered
// ones for brick models. Every material is drawn with the standard shader.
namespace Content.Figure;

using Engine.Core;

/// <summary>
/// Turns a material name into a colour by searching two fixed tables. Of tries the word names
/// first, then the numbers written as text, and throws when neither matches. Each numbered colour
/// repeats a hex value of the named table, as 4 does for red, but as a separate literal, so a
/// change to one does not reach the other.
/// </summary>
public static class Palette
{
    public const string Shader = "Standard";

    public static readonly IReadOnlyList<(string Name, string Hex)> Named =
    [
        ("white", "#F4F4F1"), ("ink", "#231F24"), ("black", "#2B2A2F"), ("red", "#D7263D"), ("dark_red", "#8E1B2A"),
        ("orange", "#F28B30"), ("yellow", "#F7C531"), ("gold", "#E0A526"), ("cream", "#FFF1D0"),
        ("skin", "#F8C9A0"), ("skin_tan", "#DDA574"), ("skin_brown", "#9A6446"),
        ("lime", "#A8CF45"), ("green", "#3E9B4F"), ("dark_green", "#23633A"), ("grass", "#6CB84A"), ("leaf", "#4A9A3A"),
        ("teal", "#1FA5A0"), ("sky", "#7CC6EC"), ("blue", "#2E6FD0"), ("navy", "#24386B"), ("ice", "#D6EEF7"),
        ("lavender", "#B9A3DE"), ("purple", "#7E48B5"), ("pink", "#F49AC1"), ("rose", "#E8577E"),
        ("brown", "#7A4B2A"), ("chestnut", "#A8602F"), ("tan", "#E2C48F"), ("sand", "#EBD9A8"), ("wood", "#B07A45"),
        ("light_grey", "#B8BCC0"), ("grey", "#8C9196"), ("dark_grey", "#575B61"), ("silver", "#D3D8DE"), ("stone", "#9B9A94"),
        ("blonde", "#F2D27A"), ("ginger", "#D9772B"),
    ];

    public static readonly IReadOnlyList<(int Number, string Hex)> Numbered =
    [
        (0, "#2B2A2F"), (1, "#2E6FD0"), (2, "#3E9B4F"), (3, "#1FA5A0"), (4, "#D7263D"), (5, "#F49AC1"),
        (6, "#7A4B2A"), (7, "#B8BCC0"), (8, "#575B61"), (9, "#7CC6EC"), (10, "#A8CF45"), (11, "#D6EEF7"),
        (12, "#F28B30"), (13, "#B9A3DE"), (14, "#F7C531"), (15, "#F4F4F1"),
    ];

    /// <summary>The colour of a named or numbered material.</summary>
    public static Color Of(string material)
    {
        // The comparison is exact, case included, so "Red" finds nothing here.
        foreach (var (name, hex) in Named)
            if (name == material) return Color.FromHex(hex);
        // Formatting with the invariant culture keeps the match independent of the machine's
        // locale: "4" matches, "04" does not.
        foreach (var (number, hex) in Numbered)
            if (number.ToString(System.Globalization.CultureInfo.InvariantCulture) == material) return Color.FromHex(hex);
        // Null and unknown names end here, so a misspelling fails instead of getting a default
        // colour.
        throw new KeyNotFoundException($"The material library has no material '{material}'.");
    }
}
