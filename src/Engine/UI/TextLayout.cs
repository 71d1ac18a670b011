// Breaks a text into lines that fit a width and places them by an alignment. Lines break at
// newlines, after spaces, and between wide (CJK) characters, where Chinese text may break. With an
// ellipsis, only the lines that fit the height are laid out, and the last one shown ends with "…"
// when text was left out or it is wider than the rectangle.
namespace Engine.UI;

using Engine.Core;

internal static class TextLayout
{
    /// <summary>
    /// Decides only where a line may break; character widths come from the measurer.
    /// </summary>
    public static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u115F'
        or >= '\u2E80' and <= '\uA4CF'
        or >= '\uAC00' and <= '\uD7A3'
        or >= '\uF900' and <= '\uFAFF'
        or >= '\uFE30' and <= '\uFE4F'
        or >= '\uFF00' and <= '\uFF60'
        or >= '\uFFE0' and <= '\uFFE6';

    public const string Ellipsis = "…";

    public static void Layout(List<TextLine> lines, string text, Rect rect, float fontSize, bool bold, bool wrap, float lineSpacing, TextAnchor anchor, ITextMeasurer measurer, bool ellipsis = false)
    {
        lines.Clear();
        var lineHeight = measurer.LineHeight(fontSize) * lineSpacing;
        var maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        // A hair of tolerance, so a rectangle made exactly as tall as its lines keeps all of them.
        var maxLines = ellipsis && lineHeight > 0f ? Math.Max(1, (int)MathF.Floor(rect.Height / lineHeight + 1e-3f)) : int.MaxValue;
        var paragraphStart = 0;
        var leftOut = false;
        while (paragraphStart <= text.Length)
        {
            if (lines.Count >= maxLines)
            {
                // An empty last paragraph (the text ends with a newline) leaves nothing more out.
                leftOut |= paragraphStart < text.Length;
                break;
            }
            var end = text.IndexOf('\n', paragraphStart);
            if (end < 0) end = text.Length;
            leftOut = BreakParagraph(lines, text, paragraphStart, end, maxWidth, fontSize, bold, measurer, maxLines);
            paragraphStart = end + 1;
        }
        if (ellipsis && lines.Count > 0 && (leftOut || lines[^1].Width > rect.Width))
            lines[^1] = Ellipsize(lines[^1], text, rect.Width, fontSize, bold, measurer);

        var blockHeight = lines.Count * lineHeight;
        var vertical = (int)anchor / 3;
        var horizontal = (int)anchor % 3;
        var top = vertical switch
        {
            0 => rect.YMax,
            1 => rect.Centre.Y + blockHeight * 0.5f,
            _ => rect.YMin + blockHeight,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var left = horizontal switch
            {
                0 => rect.XMin,
                1 => rect.Centre.X - line.Width * 0.5f,
                _ => rect.XMax - line.Width,
            };
            lines[i] = line with { Left = left, Top = top - i * lineHeight };
        }
    }

    // Adds the paragraph's lines, at most up to maxLines in all; true when some of it was left out.
    private static bool BreakParagraph(List<TextLine> lines, string text, int start, int end, float maxWidth, float fontSize, bool bold, ITextMeasurer measurer, int maxLines)
    {
        if (start >= end)
        {
            lines.Add(new TextLine(start, 0, 0f, 0f, 0f, ""));
            return false;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            if (lines.Count >= maxLines) return true;
            var fullWidth = measurer.MeasureWidth(text.AsSpan(lineStart, end - lineStart), fontSize, bold);
            if (fullWidth <= maxWidth)
            {
                lines.Add(new TextLine(lineStart, end - lineStart, 0f, 0f, fullWidth, Part(text, lineStart, end - lineStart)));
                return false;
            }
            // Grow the line one character at a time, remembering the last place it may break.
            var lastBreak = -1;
            var i = lineStart + 1;
            for (; i <= end; i++)
            {
                if (measurer.MeasureWidth(text.AsSpan(lineStart, i - lineStart), fontSize, bold) > maxWidth) break;
                var c = text[i - 1];
                if (c == ' ' || IsWide(c) || (i < end && IsWide(text[i]))) lastBreak = i;
            }
            // A single character that does not fit still gets a line of its own.
            var cut = lastBreak > lineStart ? lastBreak : Math.Max(lineStart + 1, i - 1);
            var shown = cut - lineStart;
            while (shown > 0 && text[lineStart + shown - 1] == ' ') shown--;
            lines.Add(new TextLine(lineStart, shown, 0f, 0f, measurer.MeasureWidth(text.AsSpan(lineStart, shown), fontSize, bold), Part(text, lineStart, shown)));
            lineStart = cut;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
        return false;
    }

    // The line's text cut so that it and the ellipsis after it fit the width (the ellipsis alone
    // when not even one character does).
    private static TextLine Ellipsize(TextLine line, string text, float width, float fontSize, bool bold, ITextMeasurer measurer)
    {
        var room = width - measurer.MeasureWidth(Ellipsis, fontSize, bold);
        var shown = 0;
        while (shown < line.Length && measurer.MeasureWidth(text.AsSpan(line.Start, shown + 1), fontSize, bold) <= room) shown++;
        while (shown > 0 && text[line.Start + shown - 1] == ' ') shown--;
        var value = text.Substring(line.Start, shown) + Ellipsis;
        return line with { Length = Math.Max(shown, 1), Width = measurer.MeasureWidth(value, fontSize, bold), Value = value };
    }

    private static string Part(string text, int start, int length) =>
        start == 0 && length == text.Length ? text : text.Substring(start, length);
}
