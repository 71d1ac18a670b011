// The keys that went down since the last frame, from the window's queue of presses. Raylib's
// held-key state misses a key pressed and released within one frame; its queue keeps it, but can
// be drained only once, so every reader of the keyboard shares this frame's copy.
namespace Desktop.Input;

using Rl = Raylib_cs;

public sealed class PressedKeys
{
    private readonly HashSet<Rl.KeyboardKey> _keys = new();

    /// <summary>The Input-phase system; runs ahead of every reader of the keys.</summary>
    public void Poll()
    {
        _keys.Clear();
        for (var key = Rl.Raylib.GetKeyPressed(); key != 0; key = Rl.Raylib.GetKeyPressed())
            _keys.Add((Rl.KeyboardKey)key);
    }

    /// <summary><paramref name="key"/> went down since the last frame.</summary>
    public bool Contains(Rl.KeyboardKey key) => _keys.Contains(key);
}
