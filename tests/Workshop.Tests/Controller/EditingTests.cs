// Undo, redo and reset of part choices, through the real part swap: which part the figure wears and
// the six ids after each sequence, one step for a reset, a history that starts empty and goes with a
// reload, a failed choice taken out again, and the keys and top-bar controls that drive it all.
namespace Workshop.Tests.Controller;

using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using global::Workshop;
using global::Workshop.UI;

public class EditingTests(ReferenceServer server) : WorkshopTest(server)
{
    // Part files by name, written on first use: head parts a, b, c (ids 11, 12, 13) and body part t (id 41).
    private static readonly Dictionary<string, (string Category, int Id)> Parts = new()
    {
        ["a"] = ("head", 11),
        ["b"] = ("head", 12),
        ["c"] = ("head", 13),
        ["t"] = ("body", 41),
    };

    private void Choose(string name, bool withConnector = true)
    {
        var (category, id) = Parts.TryGetValue(name, out var known) ? known : ("head", 99);
        var (config, scene) = WritePartFiles(name, withConnector);
        Controller.ChangePart(category, id, config, scene);
    }

    /// <summary>The part a category wears: the name after "shell_" of its shell, or "template".</summary>
    private static string Worn(string category) => WornShell(category).Replace("shell_", "", StringComparison.Ordinal);

    private static int[] SixIds
    {
        get
        {
            var c = Controller;
            return [c.accId, c.baseId, c.handId, c.eyeId, c.trunkId, c.headId];
        }
    }

    private void Play(string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "undo": Editing.Undo(); break;
                case "redo": Editing.Redo(); break;
                case "reset": Editing.ResetFigure(); break;
                default: Choose(step); break;
            }
            Frames(1);
        }
    }

    public static TheoryData<string, string, string, int, int, bool> Sequences => new()
    {
        // steps → head worn, body worn, headId, trunkId, something to redo
        { "a b", "b", "template", 12, 0, false },
        { "a b undo", "a", "template", 11, 0, true },
        { "a b undo redo", "b", "template", 12, 0, false },
        { "a b undo undo", "template", "template", 0, 0, true },
        { "a b undo undo undo undo", "template", "template", 0, 0, true },  // past the start: nothing more
        { "a b undo undo redo redo redo", "b", "template", 12, 0, false }, // past the end: nothing more
        { "a b undo c", "c", "template", 13, 0, false },                   // a choice drops the redo branch
        { "a b undo c redo", "c", "template", 13, 0, false },
        { "a t b undo", "a", "t", 11, 41, true },                          // one category at a time
        { "a t b undo undo", "a", "template", 11, 0, true },
        { "a t reset", "template", "template", 0, 0, false },
        { "a t reset undo", "a", "t", 11, 41, true },                      // the reset is one step
        { "a t reset undo redo", "template", "template", 0, 0, false },
        { "reset", "template", "template", 0, 0, false },                  // nothing to reset: no step
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void UndoRedoAndResetGoThroughThePartSwap(string steps, string head, string body, int headId, int trunkId, bool canRedo)
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Play(steps);
        Assert.Equal((head, body), (Worn("head"), Worn("body")));
        Assert.Equal([0, 0, 0, 0, trunkId, headId], SixIds);
        Assert.Equal(canRedo, Editing.History.CanRedo);
        Assert.Equal(steps == "reset", Controller.isSaved);
        Assert.False(Controller.IsSwapping);
    }

    [Fact]
    public void TheHistoryStartsEmptyAndGoesWithAReload()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Assert.False(Editing.History.CanUndo);
        Play("a b undo");
        Assert.True(Editing.History.CanUndo && Editing.History.CanRedo);

        Assert.Equal(StartUpStage.Ready, ReloadWorkshop());
        Assert.False(Editing.History.CanUndo || Editing.History.CanRedo);
        Play("undo");
        Assert.Equal("template", Worn("head"));
    }

    [Fact]
    public void AChoiceThatCannotBePutOnIsTakenOutOfTheHistory()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Play("a");
        Choose("broken", withConnector: false);
        Frames(1);
        Assert.Equal("a", Worn("head"));
        Assert.Equal(1, Editing.History.UndoCount);
        Play("undo");
        Assert.Equal("template", Worn("head"));
        Play("redo");
        Assert.Equal("a", Worn("head"));
    }

    private void Keys(params KeyCode[] keys)
    {
        foreach (var key in keys) Keyboard.Press(key);
        Frames(1);
        foreach (var key in keys) Keyboard.Release(key);
        Frames(1);
    }

    [Fact]
    public void KeysAndTopBarControlsUndoAndRedoAndF1ListsTheKeys()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        var undo = Named("Edit 撤销").GetComponent<Button>()!;
        var redo = Named("Edit 重做").GetComponent<Button>()!;
        Assert.False(undo.IsInteractable() || redo.IsInteractable());

        Play("a b");
        Assert.True(undo.IsInteractable());
        Keys(KeyCode.LeftControl, KeyCode.Z);
        Assert.Equal("a", Worn("head"));
        Keys(KeyCode.Z); // without Control it is no editing key
        Assert.Equal("a", Worn("head"));
        Keys(KeyCode.RightControl, KeyCode.Y);
        Assert.Equal("b", Worn("head"));
        Keys(KeyCode.LeftControl, KeyCode.Z);
        Keys(KeyCode.LeftControl, KeyCode.LeftShift, KeyCode.Z);
        Assert.Equal("b", Worn("head"));
        undo.Press();
        Frames(1);
        Assert.Equal("a", Worn("head"));
        Assert.True(redo.IsInteractable());
        redo.Press();
        Frames(1);
        Assert.Equal("b", Worn("head"));

        Named("Edit 重置").GetComponent<Button>()!.Press();
        Frames(1);
        Assert.Equal("template", Worn("head"));

        Assert.False(IsShown("Help"));
        Keys(KeyCode.F1);
        var help = Named("Help").GetComponent<HelpOverlay>()!;
        Assert.True(help.IsOpen);
        Assert.Contains(HelpOverlay.Rows, r => r.Input == "Ctrl+Z");
        Keys(KeyCode.LeftControl, KeyCode.Z); // the list of keys does not hold the keys back
        Assert.Equal("b", Worn("head"));
        Keys(KeyCode.F1);
        Assert.False(help.IsOpen);

        Keys(KeyCode.LeftControl, KeyCode.S);
        Assert.NotEmpty(LinesStartingWith("CaptureScreenshot"));
    }

    // Pressed in order and let go in reverse, all before the next frame, as a fast typist's chord
    // reaches a slow frame.
    private void QuickKeys(params KeyCode[] keys)
    {
        foreach (var key in keys) Keyboard.Press(key);
        foreach (var key in keys.Reverse()) Keyboard.Release(key);
        Frames(1);
    }

    [Fact]
    public void AChordLetGoBeforeTheFrameReadsItStillUndoesAndRedoes()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Play("a b");
        QuickKeys(KeyCode.LeftControl, KeyCode.Z);
        Assert.Equal("a", Worn("head"));
        QuickKeys(KeyCode.RightControl, KeyCode.LeftShift, KeyCode.Z);
        Assert.Equal("b", Worn("head"));
        // Control pressed after the key makes no chord.
        QuickKeys(KeyCode.Z, KeyCode.LeftControl);
        Assert.Equal("b", Worn("head"));
    }

    private sealed class OpenDialog : Component, IModalDialog
    {
        public bool IsOpen => true;
        public void Dismiss() { }
    }

    [Fact]
    public void EditingKeysWaitWhileADialogIsOpen()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Play("a b");
        var dialog = new SceneObject("Dialog", Controller.Transform).AddComponent<OpenDialog>();
        Keys(KeyCode.LeftControl, KeyCode.Z);
        Assert.Equal("b", Worn("head"));
        SceneObject.Destroy(dialog.SceneObject);
        Frames(1);
        Keys(KeyCode.LeftControl, KeyCode.Z);
        Assert.Equal("a", Worn("head"));
    }
}
