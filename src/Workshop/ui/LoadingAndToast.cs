// Holds one loading overlay and one toast and offers the calls with which the rest of the
// module shows that it is busy and what came of an operation. Every request flow starts with
// StartLoading and ends with EndLoading(msg): the empty string ends it without a message, any
// other text is shown as a toast.
namespace Workshop.UI;

using Engine.Scene;

// The lower-case names are the workshop module's contract with its callers; kept for compatibility.
#pragma warning disable IDE1006
public class LoadingAndToast : Component
{
    public Toast? toast;
    public Loading? loading;

    /// <summary>Shows the loading overlay with its default text.</summary>
    public void StartLoading() => loading?.Show();

    /// <summary>Shows the loading overlay with <paramref name="msg"/> (the empty string: the icon alone).</summary>
    public void StartLoading(string msg) => loading?.Show(msg);

    /// <summary>Hides the loading overlay, then shows <paramref name="msg"/> as a toast unless it is empty or absent.</summary>
    public void EndLoading(string? msg)
    {
        loading?.Hide();
        if (!string.IsNullOrEmpty(msg)) toast?.ShowToast(msg);
    }

    public void ShowToast(string msg) => toast?.ShowToast(msg);

    public void ShowToast(string msg, float time) => toast?.ShowToast(msg, time);
}
