// The window's keyboard as the engine's Keyboard: each frame, in the Input phase, the keys the
// program reads are marked held, pressed or auto-repeated from Raylib's key state and this frame's
// queue of presses (which keeps a key pressed and released within the frame, with the modifiers
// held when it went down).
namespace Desktop.Input;

using Engine.Platform;
using Rl = Raylib_cs;

public sealed class KeyboardFeed(PressedKeys queued)
{
    private static readonly (KeyCode Key, Rl.KeyboardKey[] Raylib)[] Map =
    [
        (KeyCode.LeftArrow, [Rl.KeyboardKey.Left]),
        (KeyCode.RightArrow, [Rl.KeyboardKey.Right]),
        (KeyCode.UpArrow, [Rl.KeyboardKey.Up]),
        (KeyCode.DownArrow, [Rl.KeyboardKey.Down]),
        (KeyCode.PageUp, [Rl.KeyboardKey.PageUp]),
        (KeyCode.PageDown, [Rl.KeyboardKey.PageDown]),
        (KeyCode.Home, [Rl.KeyboardKey.Home]),
        // "+" is the "=" key with or without Shift on most layouts.
        (KeyCode.Plus, [Rl.KeyboardKey.Equal, Rl.KeyboardKey.KpAdd]),
        (KeyCode.Minus, [Rl.KeyboardKey.Minus, Rl.KeyboardKey.KpSubtract]),
        (KeyCode.Escape, [Rl.KeyboardKey.Escape]),
        (KeyCode.F1, [Rl.KeyboardKey.F1]),
        (KeyCode.E, [Rl.KeyboardKey.E]),
        (KeyCode.S, [Rl.KeyboardKey.S]),
        (KeyCode.Y, [Rl.KeyboardKey.Y]),
        (KeyCode.Z, [Rl.KeyboardKey.Z]),
        (KeyCode.LeftControl, [Rl.KeyboardKey.LeftControl]),
        (KeyCode.RightControl, [Rl.KeyboardKey.RightControl]),
        (KeyCode.LeftShift, [Rl.KeyboardKey.LeftShift]),
        (KeyCode.RightShift, [Rl.KeyboardKey.RightShift]),
        (KeyCode.LeftAlt, [Rl.KeyboardKey.LeftAlt]),
        (KeyCode.RightAlt, [Rl.KeyboardKey.RightAlt]),
    ];

    /// <summary>The Input-phase system.</summary>
    public void Poll()
    {
        Keyboard.BeginFrame();
        foreach (var (key, keys) in Map)
        {
            bool down = false, pressed = false, repeated = false;
            var modifiers = queued.Held;
            foreach (var k in keys)
            {
                down |= Rl.Raylib.IsKeyDown(k);
                if (Rl.Raylib.IsKeyPressed(k) || queued.Contains(k))
                {
                    pressed = true;
                    modifiers = queued.ModifiersOf(k);
                }
                repeated |= Rl.Raylib.IsKeyPressedRepeat(k);
            }
            if (pressed) Keyboard.Press(key, modifiers);
            else if (repeated) Keyboard.Repeat(key, queued.Held);
            if (!down) Keyboard.Release(key);
        }
    }
}
