// The pointer happenings of the current frame. The platform backend fills the queue in the
// frame's Input phase; the UI event system reads it right after, in the same phase.
namespace Engine.Platform;

using System.Numerics;

public static class PointerInput
{
    /// <summary>Pointer ids of fingers start here; mouse buttons use their index below it (0 left, 1 right, 2 middle).</summary>
    public const int FirstTouchId = 16;

    /// <summary>True for the right, middle and further mouse buttons: every pointer but the left button and fingers.</summary>
    public static bool IsSecondaryButton(int pointerId) => pointerId is > 0 and < FirstTouchId;

    private static readonly List<PointerEvent> Queue = new();
    private static readonly Dictionary<int, Vector2> Down = new();

    static PointerInput() => GlobalState.Register(() =>
    {
        Reset();
        MousePosition = default;
        MouseInWindow = true;
    });

    /// <summary>This frame's events in the order they happened.</summary>
    public static IReadOnlyList<PointerEvent> Events => Queue;

    /// <summary>Pointers held down now, by id, with their last position in screen pixels.</summary>
    public static IReadOnlyDictionary<int, Vector2> Held => Down;

    /// <summary>Last known mouse position in screen pixels, origin bottom left (also without a button held).</summary>
    public static Vector2 MousePosition { get; set; }

    /// <summary>False while the mouse is outside the window (nothing is under it then).</summary>
    public static bool MouseInWindow { get; set; } = true;

    /// <summary>Starts a new frame: forgets the last frame's events.</summary>
    public static void BeginFrame() => Queue.Clear();

    /// <summary>Adds an event (backends and tests call this).</summary>
    public static void Push(PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down:
            case PointerEventKind.Move:
                Down[e.PointerId] = e.Position;
                break;
            case PointerEventKind.Up:
                Down.Remove(e.PointerId);
                break;
        }
        Queue.Add(e);
    }

    /// <summary>Forgets every event and held pointer (a fresh start for tests).</summary>
    public static void Reset()
    {
        Queue.Clear();
        Down.Clear();
    }
}
