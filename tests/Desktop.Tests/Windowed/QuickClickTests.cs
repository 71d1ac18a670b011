// A press and release of the mouse within one frame (a touchpad tap, a fast click) still clicks.
namespace Desktop.Tests.Windowed;

public class QuickClickTests : IDisposable
{
    private readonly TempDirectory _dir = new("desktop-click-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AClickPressedAndReleasedWithinOneFramePressesTheButton()
    {
        using var session = WindowSession.Open(_dir.Path, "540x960");
        session.WaitForLog("Text: drawing with");
        session.MoveTo(270, 480);
        session.Type("hal");
        // The sign-in control, 110 canvas units below the centre of a half-scale canvas.
        session.QuickClick(270, 535);
        session.WaitForLog("Host: signed in as hal", 20);
    }
}
