// What a pointer did: went down, moved, or went up.
namespace Engine.Platform;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
}
