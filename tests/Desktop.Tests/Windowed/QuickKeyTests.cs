// Keys pressed and released within one frame, as a fast typist or a key-repeat tool sends them,
// still count: typed on the home screen, Enter signs in; in the workshop, a Ctrl+Z whose Control is
// up again before the frame reads it undoes a part choice, and Ctrl+Shift+Z redoes it.
namespace Desktop.Tests.Windowed;

using Workshop.Scenes;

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

    [Fact]
    public void AChordLetGoWithinOneFrameUndoesAndRedoesAPartChoice()
    {
        using var session = WindowSession.Open(_dir.Path, "540x960", "--scene", GameScene.SceneName, "--user", "una");
        session.WaitForLog(WorkshopWindow.HeadsListed);
        session.QuickClick(WorkshopWindow.TallTile(column: 1).X, WorkshopWindow.TallTile(column: 1).Y);
        session.WaitForLog(WorkshopWindow.HeadPutOn);

        session.QuickKey("ctrl+z");
        session.WaitForLog("Undo----------------head:0", 20);
        session.QuickKey("ctrl+shift+z");
        session.WaitForLog($"Redo----------------head:{WorkshopWindow.FreeHead}", 20);
    }
}
