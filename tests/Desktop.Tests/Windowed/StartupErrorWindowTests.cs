// What stops the program before its window exists, when it was not started from a terminal (as
// here: its output goes to pipes), is shown in a small window of its own, which Enter closes: a
// settings file that cannot be read, and a second start on a data directory already in use, which
// touches nothing there.
namespace Desktop.Tests.Windowed;

using Desktop.Startup;

public class StartupErrorWindowTests : IDisposable
{
    private readonly TempDirectory _dir = new("desktop-startup-error-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ABrokenSettingsFileIsShownInAWindowAndTheProgramExitsWithTwo()
    {
        File.WriteAllText(_dir.File("settings.json"), "{ \"size\": 5 }");
        using var session = WindowSession.Open(_dir.Path, "540x960");
        Assert.Equal("Brick Workshop", session.WindowName());
        Assert.Null(session.WaitForExit(1));
        Close(session);
        Assert.Equal(ExitCodes.BadSettings, session.WaitForExit(20));
        Assert.False(File.Exists(_dir.File(DesktopApp.LogFileName)));
    }

    [Fact]
    public void ASecondStartOnTheSameDataDirectorySaysSoInAWindowAndTouchesNothing()
    {
        using var first = WindowSession.Open(_dir.Path, "540x960");
        first.WaitForLog("Text: drawing with");
        first.WaitForLog("Host: the shop server runs at");
        var files = Files();
        using (var second = WindowSession.Open(_dir.Path, "540x960"))
        {
            Assert.Equal("Brick Workshop", second.WindowName());
            Close(second);
            Assert.Equal(ExitCodes.AlreadyRunning, second.WaitForExit(20));
        }
        Assert.Null(first.WaitForExit(0));
        Assert.Equal(files, Files());
        Assert.Single(first.Log().Split('\n'), l => l.StartsWith("Desktop: Brick Workshop", StringComparison.Ordinal));
    }

    private static void Close(WindowSession session)
    {
        session.MoveTo(20, 20);
        session.QuickKey("Return");
    }

    private string[] Files() => Directory.EnumerateFileSystemEntries(_dir.Path, "*", SearchOption.AllDirectories).Order().ToArray();
}
