// Holds one loading overlay and one toast and offers the calls with which the rest of the
// module shows that it is busy and what came of an operation. Every flow that shows the overlay
// takes a hold on it with StartLoading and releases that hold with EndLoading(msg): the overlay
// shows while any hold is taken, so one flow ending never hides it from another still running.
// The empty string ends a hold without a message, any other text is shown as a toast.
namespace Workshop.UI;

using Engine.Scene;

// The lower-case names are the workshop module's contract with its callers; kept for compatibility.
#pragma warning disable IDE1006
public class LoadingAndToast : Component
{
    public Toast? toast;
    public Loading? loading;

    private int _holds;

    /// <summary>True while some flow holds the loading overlay.</summary>
    public bool IsLoading => _holds > 0;

    /// <summary>Takes a hold on the loading overlay, showing it with its default text.</summary>
    public void StartLoading()
    {
        _holds++;
        loading?.Show();
    }

    /// <summary>Takes a hold on the loading overlay, showing it with <paramref name="msg"/> (the empty string: the icon alone).</summary>
    public void StartLoading(string msg)
    {
        _holds++;
        loading?.Show(msg);
    }

    /// <summary>
    /// Releases a hold; the overlay goes when the last one is released. Then shows
    /// <paramref name="msg"/> as a toast unless it is empty or absent.
    /// </summary>
    public void EndLoading(string? msg)
    {
        if (IsDestroyed) return;
        if (_holds > 0) _holds--;
        if (_holds == 0) loading?.Hide();
        if (!string.IsNullOrEmpty(msg)) toast?.ShowToast(msg);
    }

    public void ShowToast(string msg) => toast?.ShowToast(msg);

    public void ShowToast(string msg, float time) => toast?.ShowToast(msg, time);
}
