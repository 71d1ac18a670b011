// Gives the window the pointer shape the interface asks for (EventSystem.Cursor), once the frame's
// input and updates are done: the arrow, the pointing hand, and an open or closed hand of our own
// for what the user takes and turns. Where the hands cannot be made, the move cursor stands in.
namespace Desktop.Input;

using Engine.UI;
using Rl = Raylib_cs;

public sealed class CursorFeed
{
    private readonly HandCursors? _hands = HandCursors.TryMake();
    private CursorShape? _applied;

    /// <summary>A system of the frame's Render phase.</summary>
    public void Apply()
    {
        var shape = EventSystem.Current?.Cursor ?? CursorShape.Arrow;
        if (shape == _applied) return;
        _applied = shape;
        if (shape is CursorShape.Grab or CursorShape.Grabbing && _hands is not null)
        {
            _hands.Show(shape == CursorShape.Grabbing);
            return;
        }
        Rl.Raylib.SetMouseCursor(shape switch
        {
            CursorShape.PointingHand => Rl.MouseCursor.PointingHand,
            CursorShape.Grab or CursorShape.Grabbing => Rl.MouseCursor.ResizeAll,
            _ => Rl.MouseCursor.Default,
        });
    }
}
