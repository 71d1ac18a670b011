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
        Trials.TryOn("head", id, config, scene, Label);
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
        Assert.True(Trials.IsTriedOn(7));
        Assert.True(Trials.RefuseSave());
        Assert.Equal(PartTrials.BuyTriedPartsFirstMessage + Label, ToastText);

        Editing.Undo();
        Frames(1);
        Assert.Equal("shell_free", WornHead());
        Assert.False(Trials.IsTriedOn(7));
        Assert.False(Trials.RefuseSave());

        Editing.Redo();
        Frames(1);
        Assert.True(Trials.IsTriedOn(7));

        Choose("other", 6);
        Assert.False(Trials.IsTriedOn(7));
        Assert.Equal(6, Controller.headId);
    }

    [Fact]
    public void LeavingOrResettingTakesTheTriedPartOffAndPutsBackWhatWasWornBefore()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Choose("free", 5);
        TryOn("paid", 7);
        TryOn("dearer", 8); // one trial after another: the part from before the first comes back
        var steps = Editing.History.UndoCount;
        Trials.TakeOffTriedParts();
        Frames(1);
        Assert.Equal("shell_free", WornHead());
        Assert.Equal(5, Controller.headId);
        Assert.Empty(Trials.TriedParts);
        Assert.Equal(steps, Editing.History.UndoCount);

        TryOn("paid", 7);
        Editing.ResetFigure();
        Frames(1);
        Assert.Equal("template", WornHead());
        Assert.Empty(Trials.TriedParts);
    }

    [Fact]
    public void TheSaveIsRefusedAndLeavingThroughTheLeaveDialogTakesTheTriedPartOff()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Choose("free", 5);
        TryOn("paid", 7);

        Controller.OnSave();
        Frames(2);
        Assert.Equal(PartTrials.BuyTriedPartsFirstMessage + Label, ToastText);
        Assert.False(IsShown("Loading"));
        Assert.Empty(LinesStartingWith("CaptureScreenshot"));

        var (controller, trials) = (Controller, Trials);
        controller.OnBack();
        Assert.True(controller.backController!.IsOpen); // a tried part is an unsaved change
        controller.backController.OnBack();
        Assert.Equal(5, controller.headId);
        Assert.Empty(trials.TriedParts);
        Assert.Contains(LinesStartingWith("Game------"), l => l.EndsWith("leave", StringComparison.Ordinal));
    }

    [Fact]
    public void BuyingTheTriedPartKeepsItOnWithoutAnotherStep()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        TryOn("paid", 7);
        var changes = 0;
        Trials.TriedPartsChanged += () => changes++;
        var steps = Editing.History.UndoCount;
        Choose("paid", 7); // the shop puts a bought part on as an ordinary choice
        Assert.Equal("shell_paid", WornHead());
        Assert.False(Trials.IsTriedOn(7));
        Assert.Equal(1, changes);
        Assert.Equal(steps, Editing.History.UndoCount);
        Assert.False(Trials.RefuseSave());

        // Bought: going back and forth through the history no longer makes it a trial.
        Editing.Undo();
        Frames(1);
        Editing.Redo();
        Frames(1);
        Assert.Equal("shell_paid", WornHead());
        Assert.False(Trials.IsTriedOn(7));
    }
}
