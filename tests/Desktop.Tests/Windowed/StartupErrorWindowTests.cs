// What stops the program before it runs, when it was not started from a terminal (as here: its
// output goes to pipes), is shown in a small window of its own, which Enter closes: a settings file
// that cannot be read, content that cannot be prepared, and a second start on a data directory
// already in use, which touches nothing there.
namespace Desktop.Tests.Windowed;

using Desktop.Startup;

public class StartupErrorWindowTests : IDisposable
{
    private readonly TempDirectory _dir = new("desktop-startup-error-");

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("settings.json", "{ \"size\": 5 }", ExitCodes.BadSettings)]
    [InlineData("content", "a file where the content folder should be", ExitCodes.Failure)]
    public void WhatStopsTheStartIsShownInAWindowThenTheProgramExits(string file, string content, int exitCode)
    {
        File.WriteAllText(_dir.File(file), content);
        using var session = WindowSession.Open(_dir.Path, "540x960");
        Assert.Equal("Brick Workshop", session.WindowName());
        Assert.Null(session.WaitForExit(1));
        Assert.Equal(exitCode, Close(session));
        // Settings are read before the data directory is opened: nothing was written there.
        if (exitCode == ExitCodes.BadSettings) Assert.False(File.Exists(_dir.File(DesktopApp.LogFileName)));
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
            Assert.Equal(ExitCodes.AlreadyRunning, Close(second));
        }
        Assert.Null(first.WaitForExit(0));
        Assert.Equal(files, Files());
        Assert.Single(first.Log().Split('\n'), l => l.StartsWith("Desktop: Brick Workshop", StringComparison.Ordinal));
    }

    // Enter closes the message; on a busy machine a key can come before the window takes keys, so
    // it is pressed again, as a person would, while the program still runs.
    private static int? Close(WindowSession session)
    {
        for (var press = 0; press < 3; press++)
        {
            session.MoveTo(20, 20);
            session.QuickKey("Return");
            if (session.WaitForExit(10) is { } code) return code;
        }
        return session.WaitForExit(10);
    }

    private string[] Files() => Directory.EnumerateFileSystemEntries(_dir.Path, "*", SearchOption.AllDirectories).Order().ToArray();
}
