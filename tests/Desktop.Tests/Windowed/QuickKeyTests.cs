// Keys pressed and released within one frame, as a fast typist or a key-repeat tool sends them,
// still count: typed on the home screen, Enter signs in.
namespace Desktop.Tests.Windowed;

public class QuickKeyTests : IDisposable
{
    private readonly TempDirectory _dir = new("desktop-keys-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AnEnterPressedAndReleasedWithinOneFrameSignsIn()
    {
        using var session = WindowSession.Open(_dir.Path, "540x960");
        session.WaitForLog("Text: drawing with");
        session.MoveTo(270, 480);
        session.Type("gus");
        session.QuickKey("Return");
        session.WaitForLog("Host: signed in as gus", 20);
    }
}
