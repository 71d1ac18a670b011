// Presses of named controls for the non-interactive mode (--press NAME): one after another, each
// waits until an active control of that name has been the topmost thing under its own centre for
// two frames running (nothing covers it, no overlay is up, a new scene has started), then a pointer
// goes down there and comes up in the next frame, so the press travels the UI's own way. Runs in the
// Input phase, after the window's input.
namespace Desktop.Input;

using Engine.Platform;
using Engine.Scene;
using Engine.UI;

public sealed class ScriptedPresses(IReadOnlyList<string> names)
{
    // Kept apart from the mouse (0) and touches (1 and up).
    private const int PointerId = 900;

    private int _next;
    private int _framesUncovered;
    private System.Numerics.Vector2? _down;

    /// <summary>True once every press has been made.</summary>
    public bool IsDone => _next >= names.Count && _down is null;

    public void Poll()
    {
        if (_down is { } at)
        {
            PointerInput.Push(new PointerEvent(PointerId, PointerEventKind.Up, at));
            _down = null;
            _next++;
            return;
        }
        if (_next >= names.Count) return;
        if (SceneObject.Find(names[_next]) is not { } target || target.GetComponent<RectTransform>() is not { } rect)
        {
            _framesUncovered = 0;
            return;
        }
        var centre = rect.GetScreenRect().Centre;
        if (EventSystem.Raycast(centre) is not { } hit || !IsWithin(hit.Transform, target.Transform))
        {
            _framesUncovered = 0;
            return;
        }
        if (++_framesUncovered < 2) return;
        _framesUncovered = 0;
        Log.Info($"Press: {names[_next]}");
        PointerInput.Push(new PointerEvent(PointerId, PointerEventKind.Down, centre));
        _down = centre;
    }

    private static bool IsWithin(Transform? t, Transform target)
    {
        for (; t is not null; t = t.Parent)
            if (t == target) return true;
        return false;
    }
}
