// One pointer happening of a frame: a finger or mouse button going down, moving, or going up.
namespace Engine.Platform;

using System.Numerics;

/// <param name="PointerId">Stable for the life of one touch or one held mouse button (mouse: the button index, 0 left).</param>
/// <param name="Kind">Down, Move or Up.</param>
/// <param name="Position">Screen pixels, origin bottom left.</param>
public readonly record struct PointerEvent(int PointerId, PointerEventKind Kind, Vector2 Position);
