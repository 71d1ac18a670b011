// Measures text in the font the canvas is drawn with, so that lines are broken and aligned
// where the glyphs really end. Sizes are in the units of the font size passed in.
namespace Engine.UI;

public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at the given font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next line's top at the given font size.</summary>
    float LineHeight(float fontSize);
}
