// The keyboard's hold on the orbit camera: the arrow keys turn and tilt the view while held, +/−
// and PageUp/PageDown zoom a step a press (auto-repeat included), Home goes back to the framed view.
// Everything goes through the orbit camera's own targets and limits.
namespace Workshop.View;

using System.Numerics;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;

public sealed class OrbitKeys : Component
{
    /// <summary>Degrees of yaw a second while a left or right arrow is held.</summary>
    public float turnSpeed = 120f;

    /// <summary>Degrees of pitch a second while an up or down arrow is held.</summary>
    public float tiltSpeed = 60f;

    /// <summary>The camera steered; by default the one orbit camera.</summary>
    public RotateAndZoom? orbit;

    protected override void Update()
    {
        var camera = orbit ?? RotateAndZoom.instance;
        // Control with a key belongs to the editing commands.
        if (camera is null || Keyboard.Control) return;

        var dt = Time.deltaTime;
        var turn = Axis(KeyCode.LeftArrow, KeyCode.RightArrow) * turnSpeed * dt;
        var tilt = Axis(KeyCode.DownArrow, KeyCode.UpArrow) * tiltSpeed * dt;
        if (turn != 0f || tilt != 0f) camera.SteerBy(new Vector2(turn, tilt));

        var zoom = Typed(KeyCode.Plus) + Typed(KeyCode.PageUp) - Typed(KeyCode.Minus) - Typed(KeyCode.PageDown);
        if (zoom != 0) camera.ZoomSteps(zoom);

        if (Keyboard.GetKeyDown(KeyCode.Home)) camera.ResetView();
    }

    private static float Axis(KeyCode negative, KeyCode positive) =>
        (Keyboard.GetKey(positive) ? 1f : 0f) - (Keyboard.GetKey(negative) ? 1f : 0f);

    private static int Typed(KeyCode key) => Keyboard.GetKeyTyped(key) ? 1 : 0;
}
