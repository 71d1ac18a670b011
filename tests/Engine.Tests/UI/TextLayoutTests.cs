/*
 * Checks how text is split into lines and where a line sits in its rectangle. Each test puts a
 * Text component at font size 40 in a box of known size and reads Lines directly, without playing
 * a frame.
 */
namespace Engine.Tests.UI;

using Engine.UI;

public class TextLayoutTests : UiTest
{
    // The approximate measurer makes a CJK character 1 em and a Latin letter 0.55 em wide.
    [Theory]
    [InlineData("网络出错 请稍后重试", 200f, new[] { "网络出错", "请稍后重试" })]
    [InlineData("服务器出错请稍后重试", 200f, new[] { "服务器出错", "请稍后重试" })]
    [InlineData("hello brick world", 150f, new[] { "hello", "brick", "world" })]
    [InlineData("abcdefghijklmnop", 100f, new[] { "abcd", "efgh", "ijkl", "mnop" })]
    [InlineData("one\n\ntwo", 1000f, new[] { "one", "", "two" })]
    public void LinesBreakBetweenChineseCharactersAtSpacesAndAtNewlines(string value, float width, string[] expected)
    {
        // At size 40 a Chinese character is 40 wide and a Latin letter 22. So 200 holds five
        // Chinese characters, 150 holds "hello" (110) but not two words, and 100 holds four
        // letters (88) but not five (110).
        var text = Box("t", Canvas.Transform, 0, 0, width, 500).SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Value = value;

        var lines = text.Lines.Select(l => l.Value).ToArray();
        // Start and Length index the source string, so they must stay right even where a space or
        // newline was dropped at a break.
        Assert.All(text.Lines, l => Assert.Equal(value.Substring(l.Start, l.Length), l.Value));

        Assert.Equal(expected, lines);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 100f, 75f)]
    [InlineData(TextAnchor.LowerRight, 200f, 50f)]
    public void AlignmentPlacesTheLineBoxInsideTheRectangle(TextAnchor anchor, float left, float top)
    {
        var text = Box("t", Canvas.Transform, 0, 0, 400, 100).SceneObject.AddComponent<Text>();
        text.RectTransform.Pivot = System.Numerics.Vector2.Zero;
        text.FontSize = 40;
        text.Value = "一二三四五";
        text.Alignment = anchor;

        var line = Assert.Single(text.Lines);

        // The line is 5 × 40 = 200 wide and 50 high, with Y growing upward from the lower-left
        // pivot. Centred, that gives left (400 - 200) / 2 = 100 and top 50 + 25 = 75.
        Assert.Equal(left, line.Left, 3);
        Assert.Equal(top, line.Top, 3);
        Assert.Equal(200f, line.Width, 3);
    }
}
