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
    public float TurnSpeed { get; set; } = 120f;

    /// <summary>Degrees of pitch a second while an up or down arrow is held.</summary>
    public float TiltSpeed { get; set; } = 60f;

    /// <summary>The camera steered; by default the one orbit camera.</summary>
    public RotateAndZoom? Orbit { get; set; }

    protected override void Update()
    {
        var camera = Orbit ?? RotateAndZoom.instance;
        // Control with a key belongs to the editing commands.
        if (camera is null || Keyboard.Control) return;

        var dt = Time.deltaTime;
        var turn = Axis(KeyCode.LeftArrow, KeyCode.RightArrow) * TurnSpeed * dt;
        var tilt = Axis(KeyCode.DownArrow, KeyCode.UpArrow) * TiltSpeed * dt;
        if (turn != 0f || tilt != 0f) camera.SteerBy(new Vector2(turn, tilt));

        var zoom = Typed(KeyCode.Plus) + Typed(KeyCode.PageUp) - Typed(KeyCode.Minus) - Typed(KeyCode.PageDown);
        if (zoom != 0) camera.ZoomSteps(zoom);

        if (Keyboard.GetKeyDown(KeyCode.Home, KeyModifiers.None)) camera.ResetView();
    }

    private static float Axis(KeyCode negative, KeyCode positive) =>
        (Keyboard.GetKey(positive) ? 1f : 0f) - (Keyboard.GetKey(negative) ? 1f : 0f);

    // Typed alone or with Shift ("+" is Shift and "=" on most layouts); with Control or Alt held as
    // it went down, the key was a command, even when Control is up again by now.
    private static int Typed(KeyCode key) =>
        Keyboard.GetKeyTyped(key, KeyModifiers.None) || Keyboard.GetKeyTyped(key, KeyModifiers.Shift) ? 1 : 0;
}
