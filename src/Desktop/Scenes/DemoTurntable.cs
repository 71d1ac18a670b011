// Turns the demo's camera pivot slowly about the vertical axis; a drag with the left button turns
// it by hand and the mouse wheel zooms the camera.
namespace Desktop.Scenes;

using System.Numerics;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;

public sealed class DemoTurntable : Component
{
    private Vector2? _dragAt;

    /// <summary>Turn in degrees per second of game time while no drag is held.</summary>
    public float DegreesPerSecond { get; set; } = 12f;

    /// <summary>Degrees of turn per pixel of horizontal drag.</summary>
    public float DegreesPerPixel { get; set; } = 0.4f;

    protected override void Update()
    {
        foreach (var e in PointerInput.Events)
        {
            if (e.PointerId != 0) continue;
            if (e.Kind == PointerEventKind.Move && _dragAt is { } last)
                Turn((e.Position.X - last.X) * DegreesPerPixel);
            _dragAt = e.Kind == PointerEventKind.Up ? null : e.Position;
        }
        if (_dragAt is null) Turn(DegreesPerSecond * Time.deltaTime);

        var wheel = Input.GetAxis(Input.MouseScrollWheel);
        if (wheel != 0f && GetComponentInChildren<Camera>() is { } camera)
            camera.OrthographicSize = Math.Clamp(camera.OrthographicSize * MathF.Pow(0.9f, wheel), 2f, 20f);
    }

    private void Turn(float degrees) =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * Transform.LocalRotation;
}
