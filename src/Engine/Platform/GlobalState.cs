// The one owner of the process-wide state. Every static that keeps state between calls (screen,
// input, paths, caches, host hooks) registers here how it returns to its start, the first time it
// is used; Reset puts all of them back at once, so a test starts from a clean process with one
// call (followed by FrameLoop.StartFresh for a fresh world and loop). The program itself never
// resets: it sets its globals once at start-up.
namespace Engine.Platform;

public static class GlobalState
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = new();

    /// <summary>Adds how one global returns to its start; called from the global's static constructor.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) Resets.Add(reset);
    }

    /// <summary>Returns every registered global to its start, in the order they registered.</summary>
    public static void Reset()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
