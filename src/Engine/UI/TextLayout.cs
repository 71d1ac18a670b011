// Breaks a text into lines that fit a width and places them by an alignment. Lines break at
// newlines, after spaces, and between wide (CJK) characters, where Chinese text may break.
namespace Engine.UI;

using Engine.Core;

/// <summary>
/// Works in two passes over a list the caller owns. Layout cuts the text at newlines and hands each
/// paragraph to BreakParagraph, which appends lines with their width known but Left and Top still
/// zero. Placement comes last, because the vertical start depends on how many lines the breaking
/// produced. No state is kept between calls; widths and line height come from the measurer passed
/// in.
/// </summary>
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

    public static void Layout(List<TextLine> lines, string text, Rect rect, float fontSize, bool bold, bool wrap, float lineSpacing, TextAnchor anchor, ITextMeasurer measurer)
    {
        lines.Clear();
        var lineHeight = measurer.LineHeight(fontSize) * lineSpacing;
        var maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        var paragraphStart = 0;
        // The test is <= so that an empty text still yields one empty line, and a text ending in a
        // newline gets an empty last line.
        while (paragraphStart <= text.Length)
        {
            var end = text.IndexOf('\n', paragraphStart);
            if (end < 0) end = text.Length;
            BreakParagraph(lines, text, paragraphStart, end, maxWidth, fontSize, bold, measurer);
            paragraphStart = end + 1;
        }

        var blockHeight = lines.Count * lineHeight;
        // The anchor's number is read as row * 3 + column: 5 gives row 1, the middle, and column
        // 2, the right edge.
        var vertical = (int)anchor / 3;
        var horizontal = (int)anchor % 3;
        var top = vertical switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight * 0.5f,
            _ => rect.YMin + blockHeight,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var left = horizontal switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - line.Width * 0.5f,
                _ => rect.XMax - line.Width,
            };
            lines[i] = line with { Left = left, Top = top - i * lineHeight };
        }
    }

    private static void BreakParagraph(List<TextLine> lines, string text, int start, int end, float maxWidth, float fontSize, bool bold, ITextMeasurer measurer)
    {
        if (start >= end)
        {
            lines.Add(new TextLine(start, 0, 0f, 0f, 0f, ""));
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            var fullWidth = measurer.MeasureWidth(text.AsSpan(lineStart, end - lineStart), fontSize, bold);
            if (fullWidth <= maxWidth)
            {
                lines.Add(new TextLine(lineStart, end - lineStart, 0f, 0f, fullWidth, Part(text, lineStart, end - lineStart)));
                return;
            }
            // Grow the line one character at a time, remembering the last place it may break.
            var lastBreak = -1;
            var i = lineStart + 1;
            for (; i <= end; i++)
            {
                if (measurer.MeasureWidth(text.AsSpan(lineStart, i - lineStart), fontSize, bold) > maxWidth) break;
                var c = text[i - 1];
                // Recorded only after the width test passed, so a break stored here fits. With
                // room for four equal characters, "ab cd" sets lastBreak to 3 and stops at i = 5;
                // the line shows "ab" and the next starts at "cd".
                if (c == ' ' || IsWide(c) || (i < end && IsWide(text[i]))) lastBreak = i;
            }
            // A single character that does not fit still gets a line of its own.
            var cut = lastBreak > lineStart ? lastBreak : Math.Max(lineStart + 1, i - 1);
            var shown = cut - lineStart;
            while (shown > 0 && text[lineStart + shown - 1] == ' ') shown--;
            lines.Add(new TextLine(lineStart, shown, 0f, 0f, measurer.MeasureWidth(text.AsSpan(lineStart, shown), fontSize, bold), Part(text, lineStart, shown)));
            // The cut lies at least one character past lineStart, so the loop ends even at zero
            // width.
            lineStart = cut;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private static string Part(string text, int start, int length) =>
        start == 0 && length == text.Length ? text : text.Substring(start, length);
}
