// The bridge to the host application: calls on the host activity by method name, and the messages
// the host sends to this controller by name (InitAD, Reload, Back, PlayDonSound).
namespace Workshop;

using System.Globalization;
using Engine.Platform;
using Workshop.UI;

public partial class GameController
{
    /// <summary>The banner set-up the host asks for: shows the host's banner and logs its height in 1080-wide units.</summary>
    public void InitAD()
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"InitAD---width:{Screen.Width}---height:{Screen.Height}---dpi:{Screen.Dpi}"));
        var w = Screen.Width;
        var b = CallHost<int>("getBannerHeight");
        CallHost("showBannerAd");
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"InitAD---bottom:{1080f / w * b}"));
    }

    /// <summary>
    /// The host's way home: tells whoever listens for BackHome, then removes the figure. During a
    /// save it waits for the save to end.
    /// </summary>
    public void Back()
    {
        if (IsSaving)
        {
            _afterSave = Back;
            return;
        }
        Leaving?.Invoke();
        EventCenter.Broadcast(EventDefine.BackHome);
        CleanLevel();
    }

    /// <summary>Plays the done sound.</summary>
    public void PlayDonSound()
    {
        if (audioSource is null) return;
        audioSource.Clip = doneSound;
        audioSource.Play();
    }

    /// <summary>
    /// Tells the host that the log-in has expired. The parts the figure wears are kept for this
    /// user's next opening of the workshop, after signing in again.
    /// </summary>
    public void TokenInvalid()
    {
        if (WornParts.Count > 0) KeptFigure.Keep(GetUserHeader().uid, WornParts);
        CallHost("tokenInvalid");
    }

    private int GetWorkId() => CallHost<int>("getWorkId");

    // A missing or failing host must not stop the workshop: the call is logged and gives the default.
    private void CallHost(string method, params object?[] args) => HostCalls.Call(activity, method, args);

    private T? CallHost<T>(string method, params object?[] args) => HostCalls.Call<T>(activity, method, args);
}
