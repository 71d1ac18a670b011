// The workshop's editing keys: Ctrl+Z undoes, Ctrl+Y or Ctrl+Shift+Z redoes (auto-repeat included),
// Ctrl+S saves, and F1 shows or hides the list of keys. While a dialog is open the editing keys wait.
namespace Workshop;

using Engine.Platform;
using Engine.Scene;
using Workshop.UI;

public sealed class EditorKeys : Component
{
    /// <summary>The list of keys that F1 shows and hides.</summary>
    public HelpOverlay? help;

    protected override void Update()
    {
        if (Keyboard.GetKeyDown(KeyCode.F1)) help?.Toggle();
        if (!Keyboard.Control || GameController.instance is not { } controller) return;

        var undo = Keyboard.GetKeyTyped(KeyCode.Z) && !Keyboard.Shift;
        var redo = Keyboard.GetKeyTyped(KeyCode.Y) || (Keyboard.GetKeyTyped(KeyCode.Z) && Keyboard.Shift);
        var save = Keyboard.GetKeyDown(KeyCode.S);
        if (!(undo || redo || save) || IsDialogOpen(controller)) return;
        if (save) controller.OnSave();
        else if (undo) controller.Undo();
        else controller.Redo();
    }

    // The help overlay does not count: it lists the keys, it does not ask anything.
    private static bool IsDialogOpen(GameController controller)
    {
        foreach (var dialog in controller.GetComponentsInChildren<IModalDialog>())
            if (dialog.IsOpen && dialog is not HelpOverlay) return true;
        return false;
    }
}
