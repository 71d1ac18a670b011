// Measures UI texts with the program's font, so the canvas breaks and aligns lines where the drawn
// glyphs end. Raylib lays glyphs out by their advances alone, so a text's width is the sum of its
// characters' advances; each character is measured once, at a reference size, and scaled.
namespace Desktop.Rendering.Canvas;

using System.Text;
using Engine.UI;

internal sealed class CanvasTextMeasurer : ITextMeasurer
{
    private const float ReferenceSize = 64f;
    private readonly ITextService _text;
    private readonly Dictionary<char, float> _advances = new();
    private readonly StringBuilder _missing = new();

    public CanvasTextMeasurer(ITextService text) => _text = text;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        LearnAdvances(text);
        var width = 0f;
        foreach (var c in text) width += _advances[c];
        // Bold is drawn with a second pass a little to the right.
        return width * fontSize / ReferenceSize + (bold && text.Length > 0 ? CanvasPainter.BoldOffset(fontSize) : 0f);
    }

    public float LineHeight(float fontSize) => _text.LineHeight(fontSize);

    private void LearnAdvances(ReadOnlySpan<char> text)
    {
        _missing.Clear();
        foreach (var c in text)
            if (!_advances.ContainsKey(c) && !Contains(_missing, c)) _missing.Append(c);
        if (_missing.Length == 0) return;
        // Loading the new glyphs together builds the font's atlas once, not once per character.
        var missing = _missing.ToString();
        _text.EnsureGlyphs(missing);
        foreach (var c in missing)
            _advances[c] = char.IsSurrogate(c) ? ReferenceSize : _text.MeasureText(c.ToString(), ReferenceSize).X;
    }

    private static bool Contains(StringBuilder builder, char c)
    {
        for (var i = 0; i < builder.Length; i++)
            if (builder[i] == c) return true;
        return false;
    }
}
