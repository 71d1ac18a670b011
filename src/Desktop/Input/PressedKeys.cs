// The keys that went down since the last frame, from the window's queue of presses, each with the
// modifiers held when it went down. Raylib's held-key state misses a key pressed and released
// within one frame; its queue keeps it, but can be drained only once, so every reader of the keys
// shares this frame's copy. The modifiers come from the key hook; where it is not in place, a
// modifier held now or pressed since the last frame counts as held with every press of the frame.
namespace Desktop.Input;

using Engine.Platform;
using Rl = Raylib_cs;

public sealed class PressedKeys
{
    private static readonly (Rl.KeyboardKey Key, KeyModifiers Modifier)[] ModifierKeys =
    [
        (Rl.KeyboardKey.LeftShift, KeyModifiers.Shift), (Rl.KeyboardKey.RightShift, KeyModifiers.Shift),
        (Rl.KeyboardKey.LeftControl, KeyModifiers.Control), (Rl.KeyboardKey.RightControl, KeyModifiers.Control),
        (Rl.KeyboardKey.LeftAlt, KeyModifiers.Alt), (Rl.KeyboardKey.RightAlt, KeyModifiers.Alt),
    ];

    private readonly List<Rl.KeyboardKey> _queue = new();
    private readonly Dictionary<Rl.KeyboardKey, KeyModifiers> _keys = new();

    /// <summary>Made once the window is open, so the key hook can sit in its callback.</summary>
    public PressedKeys() => KeyEventHook.Install();

    /// <summary>The modifiers held now, as the frame reads them.</summary>
    public KeyModifiers Held { get; private set; }

    /// <summary>The Input-phase system; runs ahead of every reader of the keys.</summary>
    public void Poll()
    {
        _queue.Clear();
        for (var key = Rl.Raylib.GetKeyPressed(); key != 0; key = Rl.Raylib.GetKeyPressed())
            _queue.Add((Rl.KeyboardKey)key);

        Held = KeyModifiers.None;
        var heldOrPressed = KeyModifiers.None;
        foreach (var (key, modifier) in ModifierKeys)
        {
            if (Rl.Raylib.IsKeyDown(key)) Held |= modifier;
            if (Rl.Raylib.IsKeyDown(key) || _queue.Contains(key)) heldOrPressed |= modifier;
        }
        _keys.Clear();
        foreach (var key in _queue)
            _keys[key] = KeyEventHook.ModifiersOfLastPress((int)key) ?? heldOrPressed;
    }

    /// <summary><paramref name="key"/> went down since the last frame.</summary>
    public bool Contains(Rl.KeyboardKey key) => _keys.ContainsKey(key);

    /// <summary>The modifiers held when <paramref name="key"/> went down since the last frame; those held now when it did not.</summary>
    public KeyModifiers ModifiersOf(Rl.KeyboardKey key) => _keys.TryGetValue(key, out var modifiers) ? modifiers : Held;
}
