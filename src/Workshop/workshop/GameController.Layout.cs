// Keeps the top bar below the screen's unsafe band at the top: placed when the scene starts, and
// again whenever the window's size, the canvas scaling or the safe area changes.
namespace Workshop;

using System.Numerics;
using Engine.Core;
using Engine.Platform;

public partial class GameController
{
    private Vector2? _topAuthored;
    private (int Width, int Height, Rect Safe, float Scale) _topPlacedFor;

    protected override void LateUpdate()
    {
        if (top is not null && _topAuthored is not null && _topPlacedFor != TopPlacement()) InitTop();
    }

    // Moves the top bar down by the unsafe band at the top of the screen. The band is measured in
    // screen pixels and turned into canvas units, so the bar clears it whatever the canvas scaling;
    // the bar is placed from where the scene authored it, so placing it again never adds up.
    private void InitTop()
    {
        if (top is null) return;
        _topAuthored ??= top.AnchoredPosition;
        _topPlacedFor = TopPlacement();
        var band = Screen.SafeArea.YMax - Screen.Height;
        var p = _topAuthored.Value;
        top.AnchoredPosition = new Vector2(p.X, p.Y + band / _topPlacedFor.Scale);
    }

    private (int, int, Rect, float) TopPlacement() => (Screen.Width, Screen.Height, Screen.SafeArea, top?.Canvas?.ScaleFactor ?? 1f);
}
