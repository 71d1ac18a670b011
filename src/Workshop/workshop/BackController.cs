// The leave dialog: asks before the workshop is left with unsaved changes. Its scene object is the
// dialog, inactive until shown; the leave control leaves whatever is unsaved, the cancel control
// only hides the dialog.
namespace Workshop;

using Engine.Scene;
using Workshop.UI;

public sealed class BackController : Component, IModalDialog
{
    public bool IsOpen => SceneObject.ActiveInHierarchy;

    /// <summary>Shows the dialog.</summary>
    public void Show() => SceneObject.SetActive(true);

    /// <summary>The leave control: leaves the workshop, losing what was not saved.</summary>
    public void OnBack() => GameController.LeaveModule();

    /// <summary>The cancel control: hides the dialog and changes nothing else.</summary>
    public void OnCancel() => SceneObject.SetActive(false);

    public void Dismiss() => OnCancel();
}
