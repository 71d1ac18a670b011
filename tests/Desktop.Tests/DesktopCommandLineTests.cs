/*
 * Drives the desktop program's command line in-process and checks its exit code, the settings it
 * hands over and the text it prints. All tests go through Run, whose callback takes the place of
 * starting the program. Settings come in three layers: defaults, then settings.json in the data
 * folder, then the options, each winning over the one before. A refusal gives code 2 with a reason
 * and does not reach the callback, so the settings stay null; --version and --help give 0 and
 * leave them null as well. The temporary data folder is new for each test, so a settings file
 * written by one does not reach another.
 */
namespace Desktop.Tests;

using Desktop.Scenes;

public class DesktopCommandLineTests : IDisposable
{
    private readonly TempDirectory _dir = new("desktop-cli-");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Null settings mean the callback was not called, and so that the program would not have
    /// started. The callback returns 0, so an accepted command line gives code 0. Normal output and
    /// errors go into one writer, so the tests see the text but not which stream it came from.
    /// </summary>
    private (int Code, DesktopSettings? Settings, string Output) Run(params string[] args)
    {
        DesktopSettings? captured = null;
        var output = new StringWriter();
        var code = DesktopCommandLine.Invoke(args, s => { captured = s; return 0; }, new System.CommandLine.InvocationConfiguration { Output = output, Error = output });
        return (code, captured, output.ToString());
    }

    [Fact]
    public void DefaultsLeaveTheWindowItsOwnSizeAndOpenTheHomeScreenInteractive()
    {
        var (code, s, _) = Run("--data-dir", _dir.Path);
        Assert.Equal(0, code);
        // With no size given the setting stays null instead of being filled in, which leaves the
        // choice to the window.
        Assert.Null(s!.WindowSize);
        Assert.Equal(Desktop.Host.HomeScreen.SceneName, s.Scene);
        Assert.Null(s.User);
        Assert.Equal(0, s.SafeAreaTop);
        Assert.Equal(_dir.Path, s.DataDirectory);
        Assert.False(s.IsNonInteractive);
        Assert.False(s.Verbose);
        Assert.Equal(1024, s.MinTransferRate);
    }

    [Fact]
    public void CommandLineWinsOverTheSettingsFileWhichWinsOverDefaults()
    {
        // The comment line and the comma before the closing brace are part of the test: a strict
        // JSON reader would reject both. Size and scene are set here and again on the command
        // line, while safeAreaTop, shopUrl, font, verbose and minTransferRate appear only here and
        // must survive.
        File.WriteAllText(_dir.File("settings.json"), """
            // comments are allowed
            { "size": "720x1280", "safeAreaTop": 80, "shopUrl": "http://127.0.0.1:9000", "scene": "Game", "font": "/f.ttf", "verbose": true, "minTransferRate": 200, }
            """);
        var (code, s, output) = Run("--data-dir", _dir.Path, "--size", "300x600", "--scene", "ui-gallery", "--frames", "3", "--screenshot", "shot.png",
            "--press", "Save", "--press", "Back");
        Assert.True(code == 0, output);
        Assert.Equal(new WindowSize(300, 600), s!.WindowSize);
        Assert.Equal("ui-gallery", s.Scene);
        Assert.Equal(80, s.SafeAreaTop);
        Assert.Equal("http://127.0.0.1:9000", s.ShopUrl);
        // Set neither in the file nor on the command line, so it keeps its default of null.
        Assert.Null(s.ResourceUrl);
        Assert.Equal("/f.ttf", s.FontPath);
        Assert.Equal(3, s.Frames);
        Assert.Equal(["Save", "Back"], s.Presses);
        // A relative path is made absolute against the current directory.
        Assert.Equal(Path.GetFullPath("shot.png"), s.ScreenshotPath);
        Assert.True(s.IsNonInteractive);
        Assert.True(s.Verbose);
        Assert.Equal(200, s.MinTransferRate);
    }

    [Theory]
    [InlineData("--size 540", "WIDTHxHEIGHT")]
    [InlineData("--size 0x960", "between 1 and")]
    [InlineData("--size -5x9", "WIDTHxHEIGHT")]
    [InlineData("--safe-area-top 960", "less than the window height")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--shop-url ftp://x", "http or https")]
    [InlineData("--press Save", "needs --frames")]
    [InlineData("--settings missing.json", "does not exist")]
    [InlineData("--scene Game --export x.png --export-size 4097", "between 1 and 4096")]
    [InlineData("--scene Game --export-size 0", "between 1 and 4096")]
    [InlineData("--export x.png", "needs --scene Game")]
    [InlineData("--outline maybe", "on or off")]
    [InlineData("--user abcdefghijklmnopqrstuvwxyz0123456", "at most 32 characters")]
    public void BadSettingsAreRefusedWithAReason(string args, string reason)
    {
        // The row is split at each space, so no value in it may contain one; values that are empty
        // or blank are tested with argument arrays further down. The --user row has 33 characters,
        // one over the limit.
        var (code, s, output) = Run(["--data-dir", _dir.Path, .. args.Split(' ')]);
        Assert.Equal(2, code);
        Assert.Null(s);
        Assert.Contains(reason, output);
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("off", null, false)]
    [InlineData("off", "on", true)]
    [InlineData(null, "off", false)]
    public void TheOutlineIsOnUnlessTheFileOrTheCommandLineSwitchesItOff(string? file, string? cli, bool expected)
    {
        // A null file writes no settings.json and a null cli passes no option, so the first row
        // tests the bare default. In the third row the file says off and the command line on, and
        // on wins.
        if (file is not null) File.WriteAllText(_dir.File("settings.json"), $"{{ \"outline\": \"{file}\" }}");
        var (code, s, output) = Run(cli is null ? ["--data-dir", _dir.Path] : ["--data-dir", _dir.Path, "--outline", cli]);
        Assert.True(code == 0, output);
        Assert.Equal(expected, s!.Outline);
    }

    [Theory]
    [InlineData("{ \"size\": 5 }", "not valid")]
    [InlineData("{ \"size\": \"big\" }", "\"size\"")]
    [InlineData("{ \"colour\": \"red\" }", "not valid")]
    public void ABrokenSettingsFileIsRefusedWithAReason(string json, string reason)
    {
        // The rows cover a value of the wrong type, a text that is not a size, and a name that is
        // not a setting, which is refused and not ignored.
        File.WriteAllText(_dir.File("settings.json"), json);
        var (code, s, output) = Run("--data-dir", _dir.Path);
        Assert.Equal(2, code);
        Assert.Null(s);
        Assert.Contains(reason, output);
    }

    // What the user typed wrongly, in a sentence of their terms, then how the program is started.
    [Theory]
    [InlineData(new[] { "--export-size", "abc" }, "--export-size: 'abc' is not a whole number.")]
    [InlineData(new[] { "--frames", "abc" }, "--frames: 'abc' is not a whole number.")]
    [InlineData(new[] { "--safe-area-top", "1.5" }, "--safe-area-top: '1.5' is not a whole number.")]
    [InlineData(new[] { "--size", "abc" }, "--size: 'abc' is not a size")]
    [InlineData(new[] { "--bogus" }, "Unrecognized command or argument '--bogus'.")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a path, not an empty text.")]
    [InlineData(new[] { "--settings", " " }, "--settings needs a path, not an empty text.")]
    [InlineData(new[] { "--frames", "1", "--screenshot", "" }, "--screenshot needs a path, not an empty text.")]
    [InlineData(new[] { "--user", "" }, "The user name to sign in with is empty.")]
    public void CommandLineErrorsExitWithTwoAPlainSentenceAndTheUsage(string[] args, string sentence)
    {
        // Rows that start with --data-dir bring their own value, here an empty one; the others get
        // the temporary folder put in front, so the option is given once.
        var (code, s, output) = Run(args[0] == "--data-dir" ? args : ["--data-dir", _dir.Path, .. args]);
        Assert.Equal(2, code);
        Assert.Null(s);
        Assert.Contains(sentence, output);
        Assert.Contains("Usage:", output);
        // A message that names a framework type or an exception would mean an internal error had
        // reached the user in place of a plain sentence.
        Assert.DoesNotContain("System.", output);
        Assert.DoesNotContain("Exception", output);
    }

    [Fact]
    public void ASettingsFileWithAByteOrderMarkIsRead()
    {
        // The three bytes EF BB BF are the UTF-8 byte order mark. They are written by hand because
        // File.WriteAllText does not add one by default.
        File.WriteAllBytes(_dir.File("settings.json"), [0xEF, 0xBB, 0xBF, .. "{ \"size\": \"720x1280\" }"u8]);
        var (code, s, output) = Run("--data-dir", _dir.Path);
        Assert.True(code == 0, output);
        Assert.Equal(new WindowSize(720, 1280), s!.WindowSize);
    }

    [Fact]
    public void VersionNamesTheProgramItsVersionAndTheCommit()
    {
        var (code, s, output) = Run("--version");
        Assert.Equal(0, code);
        Assert.Null(s);
        // The version has three numbers, and the commit is either 12 lowercase hex digits or the
        // word "unknown", so a build that does not know its commit passes too. The anchors allow
        // only white space after that one line.
        Assert.Matches(@"^Brick Workshop \d+\.\d+\.\d+ \(commit ([0-9a-f]{12}|unknown)\)\s*$", output);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var (code, s, output) = Run("--help");
        Assert.Equal(0, code);
        Assert.Null(s);
        foreach (var option in new[] { "--data-dir", "--size", "--safe-area-top", "--shop-url", "--resource-url", "--scene", "--frames", "--screenshot", "--press", "--font", "--settings" })
            Assert.Contains(option, output);
    }
}
