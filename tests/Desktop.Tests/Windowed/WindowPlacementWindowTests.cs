// The window without a size asked for: the first start opens a landscape window centred on the
// screen, and the next start opens it where and as large as it was when it closed.
namespace Desktop.Tests.Windowed;

public class WindowPlacementWindowTests : IDisposable
{
    private readonly TempDirectory _dir = new("desktop-placement-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void TheFirstStartIsLandscapeAndTheNextOpensWhereTheWindowWasClosed()
    {
        using (var first = WindowSession.Open(_dir.Path, null, "--scene", "demo"))
        {
            // The virtual display is 1600 × 1200.
            first.WaitForLog("Window: 1280x800 at (160, 200), display scale 1.");
            first.WaitForLog("Text: drawing with");
            first.Place(40, 60, 1000, 700);
            // For the window system to carry out the move and the resize; the program reads them as it closes.
            Thread.Sleep(500);
            first.Signal("TERM");
            Assert.Equal(0, first.WaitForExit(20));
        }
        var kept = WindowPlacement.Read(_dir.Path);
        Assert.Equal((1000, 700), (kept?.Width, kept?.Height));

        using var second = WindowSession.Open(_dir.Path, null, "--scene", "demo");
        second.WaitForLog($"Window: 1000x700 at ({kept!.X}, {kept.Y}), display scale 1.");
    }
}
