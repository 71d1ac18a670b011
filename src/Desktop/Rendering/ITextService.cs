// Text metrics of the program's font, in pixels. A font size is the pixel height of one line's
// glyph box; a text's lines are split at '\n'. Measuring loads the glyphs the text needs.
namespace Desktop.Rendering;

using System.Numerics;

public interface ITextService
{
    /// <summary>The font file in use; null when texts fall back to the built-in font, which has Latin glyphs only.</summary>
    string? FontPath { get; }

    /// <summary>Width and height in pixels of a text: the widest line, and fontSize plus one LineHeight per further line.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Distance in pixels from the top of one line to the top of the next.</summary>
    float LineHeight(float fontSize);

    /// <summary>Loads the glyphs of a text ahead of its first use (a screen's texts at once, so glyphs load once).</summary>
    void EnsureGlyphs(string text);
}
