// Keeps an element over the screen's safe area (below a notch, above the host's banner), so that a
// dialog centred in it is never covered by the banner. Its parent is the screen-wide interface.
namespace Workshop.Scenes;

using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

public sealed class SafeAreaFit : Component
{
    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        var safe = Screen.SafeArea;
        float w = Screen.Width, h = Screen.Height;
        rect.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
        rect.AnchorMax = new Vector2(safe.XMax / w, safe.YMax / h);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
