// The frame's input from the window: mouse buttons and touch points become pointer events in
// PointerInput, and the wheel becomes the "Mouse ScrollWheel" axis. Presses and releases the
// button hook counted between frames stand in for those the once-a-frame button state misses.
// Registered first in the frame loop's Input phase, so the UI event system, registered after it,
// reads this frame's events.
namespace Desktop.Input;

using System.Numerics;
using Engine.Platform;
using Rl = Raylib_cs;

public sealed class DesktopInput
{
    private static readonly Rl.MouseButton[] Buttons = [Rl.MouseButton.Left, Rl.MouseButton.Right, Rl.MouseButton.Middle];
    private readonly PointerTracker _tracker = new();
    private readonly List<PointerContact> _contacts = new();

    /// <summary>Made once the window is open, so the button hook can sit in its callback.</summary>
    public DesktopInput() => MouseButtonHook.Install();

    /// <summary>The Input-phase system.</summary>
    public void Poll()
    {
        PointerInput.BeginFrame();
        var height = Screen.Height;
        var raw = Rl.Raylib.GetMousePosition();
        var mouse = new Vector2(raw.X, height - raw.Y);
        PointerInput.MousePosition = mouse;
        PointerInput.MouseInWindow = Rl.Raylib.IsCursorOnScreen();

        _contacts.Clear();
        foreach (var button in Buttons)
        {
            var (presses, releases) = MouseButtonHook.Take((int)button);
            _contacts.Add(new PointerContact((int)button, mouse, Rl.Raylib.IsMouseButtonDown(button),
                PressedThisFrame: Rl.Raylib.IsMouseButtonPressed(button) || presses > 0, ReleasedThisFrame: releases > 0));
        }
        var touches = Rl.Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var p = Rl.Raylib.GetTouchPosition(i);
            // On the desktop the left button also reports itself as a touch at the mouse; that one is already a pointer.
            if (touches == 1 && Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left) && p == raw) continue;
            _contacts.Add(new PointerContact(PointerTracker.TouchIdBase + Rl.Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y), IsDown: true));
        }
        _tracker.Update(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_contacts), PointerInput.Push);

        Input.ScrollWheel = Rl.Raylib.GetMouseWheelMove();
    }
}
