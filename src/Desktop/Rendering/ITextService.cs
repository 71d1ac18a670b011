// Text metrics of the program's font, in pixels. A font size is the em size in pixels, as in a UI
// toolkit (a line is somewhat taller: LineHeight); a text's lines are split at '\n'. Measuring
// loads the glyphs the text needs.
namespace Desktop.Rendering;

using System.Numerics;

public interface ITextService
{
    /// <summary>The font file in use; null when texts fall back to the built-in font, which has Latin glyphs only.</summary>
    string? FontPath { get; }

    /// <summary>Width and height in pixels of a text: the widest line, and one LineHeight per line.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Height in pixels of one line's box (the font's ascender to descender), which is also the distance from one line's top to the next.</summary>
    float LineHeight(float fontSize);

    /// <summary>Loads the glyphs of a text ahead of its first use (a screen's texts at once, so glyphs load once).</summary>
    void EnsureGlyphs(string text);
}
