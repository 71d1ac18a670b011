// Ctrl+C and SIGTERM close the running program as its window's close control does: the window,
// the embedded shop server and the log, with exit code 0.
namespace Desktop.Tests.Windowed;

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
        session.WaitForLog("Text: drawing with");
        session.Signal(signal);
        Assert.Equal(0, session.WaitForExit(20));
        var log = session.Log();
        Assert.Contains($"Desktop: {name} received; closing.", log);
        Assert.Contains("Host: the shop server stopped.", log);
        Assert.EndsWith("Desktop: closed.", log.TrimEnd());
    }
}
