/*
 * Checks how a Text component splits its value into lines, places them in its rectangle and cuts
 * off what does not fit. Each test sets the properties and then reads Lines, with no frame run in
 * between, so layout has to be current whenever Lines is read. At the font size of 40 used
 * throughout, a CJK character is 40 units wide and a Latin letter 22, and the expected results
 * follow from those widths.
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
        var text = Box("t", Canvas.Transform, 0, 0, width, 500).SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Value = value;

        var lines = text.Lines.Select(l => l.Value).ToArray();
        // Start and Length must index into the original value, even where the space or newline at
        // a break belongs to no line.
        Assert.All(text.Lines, l => Assert.Equal(value.Substring(l.Start, l.Length), l.Value));

        // Five CJK characters fill 200 units exactly and still fit. In 100 units four letters fit
        // (88) and a fifth would not (110), so a word with no break point is split there.
        Assert.Equal(expected, lines);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCentre, 100f, 75f)]
    [InlineData(TextAnchor.LowerRight, 200f, 50f)]
    public void AlignmentPlacesTheLineBoxInsideTheRectangle(TextAnchor anchor, float left, float top)
    {
        var text = Box("t", Canvas.Transform, 0, 0, 400, 100).SceneObject.AddComponent<Text>();
        text.RectTransform.Pivot = System.Numerics.Vector2.Zero;
        text.FontSize = 40;
        text.Value = "一二三四五";
        text.Alignment = anchor;

        var line = Assert.Single(text.Lines);

        Assert.Equal(left, line.Left, 3);
        Assert.Equal(top, line.Top, 3);
        Assert.Equal(200f, line.Width, 3);
    }

    // Lines 50 units high at font size 40; "…" is as wide as a Latin letter.
    [Theory]
    [InlineData("一二三四五六七八", 200f, 50f, true, new[] { "一二三四…" })]
    [InlineData("一二三四五六七八", 200f, 100f, true, new[] { "一二三四五", "六七八" })]
    [InlineData("一二三四五六七八九十一二三", 200f, 100f, true, new[] { "一二三四五", "六七八九…" })]
    [InlineData("abcdefghijklmnop", 100f, 50f, false, new[] { "abc…" })]
    [InlineData("one two\nthree", 400f, 50f, true, new[] { "one two…" })]
    [InlineData("abc\n", 200f, 50f, true, new[] { "abc" })]
    [InlineData("一二三四五六七八\n", 200f, 50f, true, new[] { "一二三四…" })]
    [InlineData("abc", 200f, 10f, true, new[] { "abc" })]
    public void AnEllipsisEndsTheLastLineThatFitsWhenTextIsLeftOut(string value, float width, float height, bool wrap, string[] expected)
    {
        var text = Box("t", Canvas.Transform, 0, 0, width, height).SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Wrap = wrap;
        text.Ellipsis = true;
        text.Value = value;

        // The ellipsis takes its width from the text: four CJK characters and "…" make 182 of 200,
        // while five would make 222. A trailing newline alone leaves nothing out and adds no
        // ellipsis, and the first line is kept even when the box is lower than one line.
        Assert.Equal(expected, text.Lines.Select(l => l.Value).ToArray());
        Assert.All(text.Lines, l => Assert.True(l.Width <= width, $"'{l.Value}' is {l.Width} wide"));
    }

    [Fact]
    public void AHugeTextWithAnEllipsisIsLaidOutAsTheLinesThatFit()
    {
        var text = Box("t", Canvas.Transform, 0, 0, 400, 100).SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Ellipsis = true;
        text.Value = new string('名', 1_000_000);

        // Ten characters fill 400 units and two lines fill the height of 100. The last line holds
        // nine and the ellipsis, 382 units.
        Assert.Equal(["名名名名名名名名名名", "名名名名名名名名名…"], text.Lines.Select(l => l.Value).ToArray());
    }
}
