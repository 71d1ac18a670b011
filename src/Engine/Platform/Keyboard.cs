// The keyboard as the module reads it: which keys are held, and which were pressed (or repeated by
// the keyboard's auto-repeat) in this frame, each with the modifiers held when it went down. The
// platform backend starts each frame afresh and fills it in the frame's Input phase; a press made
// between two frames (as tests make them) belongs to the next frame. A key pressed and released
// within one frame still counts as pressed in it, and a chord counts by the modifiers held at its
// press, even when they were let go before the frame read it.
namespace Engine.Platform;

public static class Keyboard
{
    private static readonly HashSet<KeyCode> Held = new();
    private static readonly Dictionary<KeyCode, Hit> Hits = new();

    static Keyboard() => GlobalState.Register(Reset);

    /// <summary>Either Control key is held now.</summary>
    public static bool Control => GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl);

    /// <summary>Either Shift key is held now.</summary>
    public static bool Shift => GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift);

    /// <summary>Either Alt key is held now.</summary>
    public static bool Alt => GetKey(KeyCode.LeftAlt) || GetKey(KeyCode.RightAlt);

    /// <summary>The modifiers held now.</summary>
    public static KeyModifiers Modifiers =>
        (Shift ? KeyModifiers.Shift : 0) | (Control ? KeyModifiers.Control : 0) | (Alt ? KeyModifiers.Alt : 0);

    /// <summary>Some key is held down now.</summary>
    public static bool AnyHeld => Held.Count > 0;

    /// <summary>The key is held down now.</summary>
    public static bool GetKey(KeyCode key) => Held.Contains(key);

    /// <summary>The key went down in this frame (auto-repeats do not count), whatever modifiers were held.</summary>
    public static bool GetKeyDown(KeyCode key) => Hits.TryGetValue(key, out var hit) && !hit.Repeat && IsCurrent(hit);

    /// <summary>The key went down in this frame with exactly <paramref name="modifiers"/> held.</summary>
    public static bool GetKeyDown(KeyCode key, KeyModifiers modifiers) => GetKeyDown(key) && Hits[key].Modifiers == modifiers;

    /// <summary>The key went down or was repeated by the keyboard in this frame, whatever modifiers were held.</summary>
    public static bool GetKeyTyped(KeyCode key) => Hits.TryGetValue(key, out var hit) && IsCurrent(hit);

    /// <summary>The key went down or was repeated in this frame with exactly <paramref name="modifiers"/> held.</summary>
    public static bool GetKeyTyped(KeyCode key, KeyModifiers modifiers) => GetKeyTyped(key) && Hits[key].Modifiers == modifiers;

    /// <summary>Starts a new frame of the backend: forgets the presses of the last one.</summary>
    public static void BeginFrame() => Hits.Clear();

    /// <summary>The key goes down with the modifiers held now.</summary>
    public static void Press(KeyCode key) => Press(key, Modifiers);

    /// <summary>The key goes down with <paramref name="modifiers"/> held, as the window reported them with the press.</summary>
    public static void Press(KeyCode key, KeyModifiers modifiers)
    {
        Held.Add(key);
        Hits[key] = new Hit(Repeat: false, InputFrame.Number, modifiers);
    }

    /// <summary>An auto-repeat of a held key, with the modifiers held now; a press in the same frame wins.</summary>
    public static void Repeat(KeyCode key) => Repeat(key, Modifiers);

    /// <summary>An auto-repeat of a held key with <paramref name="modifiers"/> held; a press in the same frame wins.</summary>
    public static void Repeat(KeyCode key, KeyModifiers modifiers)
    {
        if (!(Hits.TryGetValue(key, out var hit) && IsCurrent(hit) && !hit.Repeat)) Hits[key] = new Hit(Repeat: true, InputFrame.Number, modifiers);
    }

    public static void Release(KeyCode key) => Held.Remove(key);

    /// <summary>Forgets every held key and press (a fresh start for tests).</summary>
    public static void Reset()
    {
        Held.Clear();
        Hits.Clear();
    }

    // Made in this frame (in its Input phase), or just before it (between the last frame and this one).
    private static bool IsCurrent(Hit hit) => InputFrame.Number - hit.Frame is 0 or 1;

    private readonly record struct Hit(bool Repeat, int Frame, KeyModifiers Modifiers);
}
