// The text measurer used until a renderer installs one for its real font: wide (CJK) characters
// are one em wide, others a little over half an em. Enough for headless layout and tests.
namespace Engine.UI;

public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var ems = 0f;
        foreach (var c in text)
            ems += TextLayout.IsWide(c) ? 1f : c == ' ' ? 0.3f : 0.55f;
        return ems * fontSize * (bold ? 1.05f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;
}
