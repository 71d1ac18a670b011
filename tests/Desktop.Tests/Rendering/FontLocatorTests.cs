/*
 * Checks the order in which FontLocator.Locate picks a font: the configured file, then
 * fontconfig's match, then the known paths, then none. The fontconfig answer, the file check and
 * the log are passed in as delegates, so the cases need no real fonts. A second test feeds broken
 * answers to the parser directly.
 */
namespace Desktop.Tests.Rendering;

using Desktop.Rendering;

public class FontLocatorTests
{
    private const string Configured = "/fonts/mine.ttf";
    private const string Matched = "/fonts/matched.ttc";
    /// <summary>
    /// Three lines: the path, the face index within the file, and the languages separated by bars.
    /// The 2 here is the face index expected when this match wins.
    /// </summary>
    private const string ChineseAnswer = Matched + "\n2\nen|ja|zh-cn|zh-tw\n";
    private const string LatinAnswer = "/fonts/DejaVuSans.ttf\n0\naa|en|fr\n";
    /// <summary>
    /// Taken from the locator's own list, so the cases hold if its first path changes.
    /// </summary>
    private static readonly string Known = FontLocator.KnownPaths[0];

    public static TheoryData<string, string?, string?, string[], string?, int> Cases => new()
    {
        // name, configured, fontconfig's answer, files that exist, expected path, expected face
        { "configured file wins", Configured, ChineseAnswer, [Configured, Matched, Known], Configured, 0 },
        { "missing configured file falls through to fontconfig", Configured, ChineseAnswer, [Matched], Matched, 2 },
        { "a match without Chinese is no match", null, LatinAnswer, ["/fonts/DejaVuSans.ttf", Known], Known, 0 },
        { "no fontconfig: known paths", null, null, [Known], Known, 0 },
        { "a matched file that is gone: known paths", null, ChineseAnswer, [Known], Known, 0 },
        { "nothing anywhere", null, LatinAnswer, [], null, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FindsAChineseFontInOrder(string name, string? configured, string? answer, string[] files, string? expectedPath, int expectedFace)
    {
        var logged = new List<string>();
        var face = FontLocator.Locate(configured, () => answer, files.Contains, logged.Add);
        Assert.True(expectedPath == face?.Path, $"{name}: expected {expectedPath ?? "none"}, got {face?.Path ?? "none"}");
        if (face is not null) Assert.Equal(expectedFace, face.FaceIndex);
        // A configured file that is missing is the one thing worth a line; a fallback is not.
        Assert.Equal(configured is not null && !files.Contains(configured), logged.Count == 1);
    }

    [Theory]
    [InlineData("")]
    [InlineData("/fonts/x.ttc\n")]
    [InlineData("/fonts/x.ttc\nnot-a-number\nzh-cn\n")]
    public void MalformedFontconfigAnswersDoNotBreak(string answer)
    {
        var face = FontLocator.ParseFontconfigAnswer(answer);
        // An unreadable answer may give no face or fall back to face 0, but must not throw.
        Assert.True(face is null || face.FaceIndex == 0);
    }
}
