// Turns the mouse buttons and fingers sampled each frame into the engine's pointer events: Down when
// one goes down, Move while it is held and moves, Up when it is released or the finger is gone. Each
// button or finger keeps its own record, so several pointers can be held at once.
namespace Desktop.Input;

using System.Numerics;
using Engine.Platform;

public sealed class PointerTracker
{
    /// <summary>Pointer ids of fingers start here; mouse buttons use their index below it.</summary>
    public const int TouchIdBase = PointerInput.FirstTouchId;

    private readonly Dictionary<int, Vector2> _held = new();
    private readonly HashSet<int> _reported = new();
    private readonly List<int> _gone = new();

    /// <summary>Ids of the pointers held down after the last update, with their last position.</summary>
    public IReadOnlyDictionary<int, Vector2> Held => _held;

    /// <summary>
    /// Compares this frame's contacts with the last frame's and pushes the events in between.
    /// A held pointer missing from <paramref name="contacts"/> is released where it was last seen.
    /// </summary>
    public void Update(ReadOnlySpan<PointerContact> contacts, Action<PointerEvent> push)
    {
        _reported.Clear();
        foreach (var c in contacts)
        {
            _reported.Add(c.PointerId);
            var wasDown = _held.TryGetValue(c.PointerId, out var last);
            // Held before and now, but let go and pressed again in between: that release and press.
            if (wasDown && c.IsDown && c.ReleasedThisFrame && c.PressedThisFrame)
            {
                push(new PointerEvent(c.PointerId, PointerEventKind.Up, last));
                _held.Remove(c.PointerId);
                wasDown = false;
            }
            if (!wasDown && (c.IsDown || c.PressedThisFrame))
            {
                push(new PointerEvent(c.PointerId, PointerEventKind.Down, c.Position));
                wasDown = true;
                last = c.Position;
            }
            if (!wasDown) continue;
            if (c.IsDown)
            {
                if (c.Position != last) push(new PointerEvent(c.PointerId, PointerEventKind.Move, c.Position));
                _held[c.PointerId] = c.Position;
            }
            else
            {
                push(new PointerEvent(c.PointerId, PointerEventKind.Up, c.Position));
                _held.Remove(c.PointerId);
            }
        }

        _gone.Clear();
        foreach (var id in _held.Keys)
            if (!_reported.Contains(id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            push(new PointerEvent(id, PointerEventKind.Up, _held[id]));
            _held.Remove(id);
        }
    }
}
