// Gives an element a pointer of its own: by default an open hand over it and a closed one while
// it is held, for a surface that the user takes and turns.
namespace Engine.UI;

using Engine.Scene;

public sealed class HoverCursor : Component, ICursorSource
{
    public CursorShape Shape { get; set; } = CursorShape.Grab;
    public CursorShape HeldShape { get; set; } = CursorShape.Grabbing;

    public CursorShape? CursorFor(bool held) => held ? HeldShape : Shape;
}
