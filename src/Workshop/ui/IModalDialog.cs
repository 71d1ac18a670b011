// A dialog that sits over the workshop and can be dismissed as a whole (the purchase dialog,
// the leave dialog). The desktop host closes the topmost open one when the user presses Escape.
namespace Workshop.UI;

public interface IModalDialog
{
    /// <summary>The dialog is on screen.</summary>
    bool IsOpen { get; }

    /// <summary>Closes the dialog as its cancel control would.</summary>
    void Dismiss();
}
