// What the orbit camera is doing: idle, following one or two pointers, or running on its own.
namespace Workshop.View;

public enum Status
{
    Idle = 0,
    PlayZoom = 1,
    PlayRotate = 2,
    AutoZoom = 3,
    AutoRotate = 4,
    ManualRotate = 5,
}
