// The busy overlay: a panel with a spinning icon (the scene object named "LoadingIcon", one
// clockwise turn every 2 s) and an optional line of text.
namespace Workshop.UI;

using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

// The lower-case names are the workshop module's contract with its callers; kept for compatibility.
#pragma warning disable IDE1006
public class Loading : Component
{
    private const string IconName = "LoadingIcon";
    private bool _initialised;

    /// <summary>Text used by the argument-less Show.</summary>
    public string defaultMsg = "加载中...";

    /// <summary>The endless spin of the icon; made at the first show, then paused and played.</summary>
    public Tween? loading { get; private set; }

    /// <summary>The message line, found at the first show.</summary>
    public Text? info { get; private set; }

    public void Show() => Show(defaultMsg);

    /// <summary>Shows the panel with <paramref name="msg"/>; the empty string hides the text line.</summary>
    public void Show(string msg)
    {
        SceneObject.SetActive(true);
        if (!_initialised)
        {
            _initialised = true;
            info = GetComponentInChildren<Text>();
            var icon = SceneObject.Find(IconName);
            if (icon is null)
                Log.Warning($"Loading----------------------no active object named {IconName}; the overlay shows without a spinner");
            else
                loading = Tweens.Rotate(icon.Transform, new Vector3(0f, 0f, -360f), 2f, RotateMode.FullAngle)
                    .SetEase(Ease.Linear)
                    .SetLoops(-1)
                    .Paused();
        }
        if (info is not null)
        {
            if (string.IsNullOrEmpty(msg))
            {
                info.SceneObject.SetActive(false);
            }
            else
            {
                info.Value = msg;
                info.SceneObject.SetActive(true);
            }
        }
        loading?.Play();
    }

    /// <summary>Stops the icon where it is and hides the panel; harmless when it is not shown.</summary>
    public void Hide()
    {
        loading?.Pause();
        SceneObject.SetActive(false);
    }
}
