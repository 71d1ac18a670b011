// The keyboard as the module reads it: which keys are held, and which were pressed (or repeated by
// the keyboard's auto-repeat) in this frame. The platform backend fills it in the frame's Input
// phase; tests press and release keys between frames. A press counts in the first frame that reads
// it, so a key pressed and released between two frames is still seen once.
namespace Engine.Platform;

using Engine.Loop;

public static class Keyboard
{
    private static readonly HashSet<KeyCode> Held = new();
    private static readonly Dictionary<KeyCode, Hit> Hits = new();

    /// <summary>Either Control key is held.</summary>
    public static bool Control => GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl);

    /// <summary>Either Shift key is held.</summary>
    public static bool Shift => GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift);

    /// <summary>The key is held down now.</summary>
    public static bool GetKey(KeyCode key) => Held.Contains(key);

    /// <summary>The key went down in this frame (auto-repeats do not count).</summary>
    public static bool GetKeyDown(KeyCode key) => Hits.TryGetValue(key, out var hit) && !hit.Repeat && SeenNow(key, hit);

    /// <summary>The key went down or was repeated by the keyboard in this frame.</summary>
    public static bool GetKeyTyped(KeyCode key) => Hits.TryGetValue(key, out var hit) && SeenNow(key, hit);

    /// <summary>Starts a new frame of the backend: forgets the presses of the last one.</summary>
    public static void BeginFrame() => Hits.Clear();

    public static void Press(KeyCode key)
    {
        Held.Add(key);
        Hits[key] = new Hit(Repeat: false, SeenFrame: 0);
    }

    /// <summary>An auto-repeat of a held key; a press in the same frame wins.</summary>
    public static void Repeat(KeyCode key) => Hits.TryAdd(key, new Hit(Repeat: true, SeenFrame: 0));

    public static void Release(KeyCode key) => Held.Remove(key);

    /// <summary>Forgets every held key and press (a fresh start for tests).</summary>
    public static void Reset()
    {
        Held.Clear();
        Hits.Clear();
    }

    // A hit belongs to the first frame that reads it; every reader of that frame sees it.
    private static bool SeenNow(KeyCode key, Hit hit)
    {
        var frame = Time.frameCount;
        if (hit.SeenFrame == 0)
        {
            Hits[key] = hit with { SeenFrame = frame };
            return true;
        }
        return hit.SeenFrame == frame;
    }

    private readonly record struct Hit(bool Repeat, int SeenFrame);
}
