// What Escape does in the workshop, as a desktop user expects: it closes the topmost open dialog
// (the purchase dialog, the leave dialog), and with none open it is the workshop's back control —
// the leave dialog when something is unsaved, otherwise home.
namespace Desktop.Host;

using Engine.Scene;
using Engine.UI;
using Workshop;
using Workshop.Scenes;
using Workshop.UI;

public static class EscapeKey
{
    public static void Press()
    {
        if (TopmostOpenDialog() is { } dialog)
        {
            dialog.Dismiss();
            return;
        }
        if (SceneManager.ActiveSceneName == GameScene.SceneName && GameController.instance is { IsDestroyed: false } controller)
            controller.OnBack();
    }

    /// <summary>The open dialog drawn last (so on top of the others), or null.</summary>
    public static IModalDialog? TopmostOpenDialog()
    {
        IModalDialog? topmost = null;
        // Canvases are drawn in this order and each one's elements depth first, so the last open one is on top.
        foreach (var canvas in Canvas.AllInDrawingOrder)
            foreach (var dialog in canvas.GetComponentsInChildren<IModalDialog>())
                if (dialog is Component { IsActiveAndEnabled: true } && dialog.IsOpen) topmost = dialog;
        return topmost;
    }
}
