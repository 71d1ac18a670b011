// Ctrl+C and SIGTERM close the running program as its window's close control does: the window,
// the embedded shop server and the log, with exit code 0, and at once even while the window rests.
namespace Desktop.Tests.Windowed;

using System.Globalization;
using System.Text.RegularExpressions;

public class SignalTests : IDisposable
{
    private readonly TempDirectory _dir = new("desktop-signal-");

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("INT", "SIGINT")]
    [InlineData("TERM", "SIGTERM")]
    public void ASignalClosesTheWindowTheServerAndTheLogAndExitsWithZero(string signal, string name)
    {
        using var session = WindowSession.Open(_dir.Path, "540x960");
        session.WaitForLog("Host: the shop server runs at");
        // The home screen drawn, the window rests in its wait for events.
        Thread.Sleep(1500);
        session.Signal(signal);
        Assert.Equal(0, session.WaitForExit(20));
        var log = session.Log();
        Assert.Contains($"Desktop: {name} received; closing.", log);
        // The signal wakes the resting window: the loop does not sleep on until its next look.
        var ended = Regex.Match(log, $@"Desktop: the frame loop ended (\d+) ms after {name}\.");
        Assert.True(ended.Success, "the log does not say when the frame loop ended");
        Assert.InRange(int.Parse(ended.Groups[1].Value, CultureInfo.InvariantCulture), 0, 250);
        Assert.Contains("Host: the shop server stopped.", log);
        Assert.EndsWith("Desktop: closed.", log.TrimEnd());
    }
}
