// Fades a panel in through the canvas group on its object (the group's alpha sets the opacity of
// the object and its children).
namespace Workshop.UI;

using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

// The lower-case names are the workshop module's contract with its callers; kept for compatibility.
#pragma warning disable IDE1006
public class LogoImageAlphaAni : Component
{
    /// <summary>Tweens the group's alpha to 1 over 1 s with quadratic ease-out.</summary>
    public void FadeIn()
    {
        if (GetComponent<CanvasGroup>() is { } group)
            Tweens.Fade(group, 1f, 1f).SetEase(Ease.OutQuad);
    }

    /// <summary>Makes the panel fully transparent at once.</summary>
    public void reset()
    {
        if (GetComponent<CanvasGroup>() is { } group) group.Alpha = 0f;
    }
}
