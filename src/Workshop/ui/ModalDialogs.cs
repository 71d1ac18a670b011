// The dialogs open over the workshop, wherever they sit: the workshop's own and the host's over
// it, each canvas in drawing order, so the last one found is the one drawn on top.
namespace Workshop.UI;

using Engine.Scene;
using Engine.UI;

public static class ModalDialogs
{
    /// <summary>The open dialog drawn last (so on top of the others), or null.</summary>
    public static IModalDialog? Topmost()
    {
        IModalDialog? topmost = null;
        // Canvases are drawn in this order and each one's elements depth first, so the last open one is on top.
        foreach (var canvas in Canvas.AllInDrawingOrder)
            foreach (var dialog in canvas.GetComponentsInChildren<IModalDialog>())
                if (IsOpen(dialog)) topmost = dialog;
        return topmost;
    }

    /// <summary>True when a dialog other than <paramref name="except"/> is open.</summary>
    public static bool AnyOpen(IModalDialog? except = null)
    {
        foreach (var canvas in Canvas.AllInDrawingOrder)
            foreach (var dialog in canvas.GetComponentsInChildren<IModalDialog>())
                if (!ReferenceEquals(dialog, except) && IsOpen(dialog)) return true;
        return false;
    }

    private static bool IsOpen(IModalDialog dialog) => dialog is Component { IsActiveAndEnabled: true } && dialog.IsOpen;
}
