// Input axes read by the module. The desktop host sets them each frame before Update.
namespace Engine.Platform;

public static class Input
{
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    static Input() => GlobalState.Register(() => ScrollWheel = 0f);

    /// <summary>Wheel movement of this frame, in notches (positive away from the user).</summary>
    public static float ScrollWheel { get; set; }

    /// <summary>The value of a named axis; unknown axes read 0.</summary>
    public static float GetAxis(string axisName) => axisName == MouseScrollWheel ? ScrollWheel : 0f;
}
