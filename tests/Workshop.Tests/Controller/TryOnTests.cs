// Trying a part on before buying it, on the controller: the part goes on through the part swap and
// is marked as tried; a save is refused while it is worn, naming it, and uploads nothing; undoing,
// another choice in its category, a reset and leaving take it off; redoing tries it again; buying it
// keeps it on.
namespace Workshop.Tests.Controller;

using global::Workshop;

public class TryOnTests(ReferenceServer server) : WorkshopTest(server)
{
    private const string Label = "头部 · 120 金币";

    private void TryOn(string name, int id)
    {
        var (config, scene) = WritePartFiles(name);
        Controller.TryOn("head", id, config, scene, Label);
        Frames(1);
    }

    private void Choose(string name, int id)
    {
        var (config, scene) = WritePartFiles(name);
        Controller.ChangePart("head", id, config, scene);
        Frames(1);
    }

    private static string WornHead() => WornShell("head");

    [Fact]
    public void ATriedPartIsWornButRefusesTheSaveUntilItIsTakenOff()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Choose("free", 5);
        TryOn("paid", 7);
        Assert.Equal("shell_paid", WornHead());
        Assert.Equal(7, Controller.headId);
        Assert.True(Controller.IsTriedOn(7));
        Assert.True(Controller.RefuseSaveWhileTrying());
        Assert.Equal(GameController.BuyTriedPartsFirstMessage + Label, ToastText);

        Controller.Undo();
        Frames(1);
        Assert.Equal("shell_free", WornHead());
        Assert.False(Controller.IsTriedOn(7));
        Assert.False(Controller.RefuseSaveWhileTrying());

        Controller.Redo();
        Frames(1);
        Assert.True(Controller.IsTriedOn(7));

        Choose("other", 6);
        Assert.False(Controller.IsTriedOn(7));
        Assert.Equal(6, Controller.headId);
    }

    [Fact]
    public void LeavingOrResettingTakesTheTriedPartOffAndPutsBackWhatWasWornBefore()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Choose("free", 5);
        TryOn("paid", 7);
        TryOn("dearer", 8); // one trial after another: the part from before the first comes back
        var steps = Controller.History.UndoCount;
        Controller.TakeOffTriedParts();
        Frames(1);
        Assert.Equal("shell_free", WornHead());
        Assert.Equal(5, Controller.headId);
        Assert.Empty(Controller.TriedParts);
        Assert.Equal(steps, Controller.History.UndoCount);

        TryOn("paid", 7);
        Controller.ResetFigure();
        Frames(1);
        Assert.Equal("template", WornHead());
        Assert.Empty(Controller.TriedParts);
    }

    [Fact]
    public void TheSaveIsRefusedAndLeavingThroughTheLeaveDialogTakesTheTriedPartOff()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Choose("free", 5);
        TryOn("paid", 7);

        Controller.OnSave();
        Frames(2);
        Assert.Equal(GameController.BuyTriedPartsFirstMessage + Label, ToastText);
        Assert.False(IsShown("Loading"));
        Assert.Empty(LinesStartingWith("CaptureScreenshot"));

        var controller = Controller;
        controller.OnBack();
        Assert.True(controller.backController!.IsOpen); // a tried part is an unsaved change
        controller.backController.OnBack();
        Assert.Equal(5, controller.headId);
        Assert.Empty(controller.TriedParts);
        Assert.Contains(LinesStartingWith("Game------"), l => l.EndsWith("leave", StringComparison.Ordinal));
    }

    [Fact]
    public void BuyingTheTriedPartKeepsItOnWithoutAnotherStep()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        TryOn("paid", 7);
        var changes = 0;
        Controller.TriedPartsChanged += () => changes++;
        var steps = Controller.History.UndoCount;
        Choose("paid", 7); // the shop puts a bought part on as an ordinary choice
        Assert.Equal("shell_paid", WornHead());
        Assert.False(Controller.IsTriedOn(7));
        Assert.Equal(1, changes);
        Assert.Equal(steps, Controller.History.UndoCount);
        Assert.False(Controller.RefuseSaveWhileTrying());

        // Bought: going back and forth through the history no longer makes it a trial.
        Controller.Undo();
        Frames(1);
        Controller.Redo();
        Frames(1);
        Assert.Equal("shell_paid", WornHead());
        Assert.False(Controller.IsTriedOn(7));
    }
}
