// A camera pivot with one orthographic camera ten units behind it, and the orbit camera on a
// full-screen element of a canvas, built the way the workshop scene builds it (the element is
// activated once its settings are in). Pointer events go through a PointerFeed; FigureCorners is
// the figure the orbit tests frame.
namespace Workshop.Tests.View;

using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using global::Workshop.View;

public sealed class OrbitRig
{
    /// <summary>The corners of a figure's box, 2 wide, 4 high and 1 deep, standing on the origin.</summary>
    public static readonly Vector3[] FigureCorners =
    [
        new(-1, 4, 0.5f), new(1, 4, 0.5f), new(1, 4, -0.5f), new(-1, 4, -0.5f),
        new(-1, 0, 0.5f), new(1, 0, 0.5f), new(1, 0, -0.5f), new(-1, 0, -0.5f),
    ];

    private readonly PointerFeed _pointers;

    public OrbitRig(float authoredPitch = 0f, float aspect = 1f, Vector3 pivotPosition = default, bool allowRotateV = true)
    {
        Screen.SetSize(1080, 1920);
        _pointers = new PointerFeed(FrameLoop.Current);

        Pivot = new SceneObject("CameraRoot");
        Pivot.Transform.Position = pivotPosition;
        Pivot.Transform.EulerAngles = new Vector3(authoredPitch, 0f, 0f);
        var cameraObject = new SceneObject("Main Camera", Pivot.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.Aspect = aspect;

        var canvas = Canvas.Create();
        var element = new SceneObject("RotateAndZoom", canvas.Transform);
        element.SetActive(false);
        element.AddComponent<RectTransform>().Stretch();
        element.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        Orbit = element.AddComponent<RotateAndZoom>();
        Orbit.cameraRoot = Pivot.Transform;
        Orbit.allowRotateV = allowRotateV;
        element.SetActive(true);
    }

    public SceneObject Pivot { get; }
    public Camera Camera { get; }
    public RotateAndZoom Orbit { get; }

    public Vector3 PivotAngles => Pivot.Transform.EulerAngles;

    public void Down(int id, float x, float y) => _pointers.Down(id, x, y);
    public void Move(int id, float x, float y) => _pointers.Move(id, x, y);
    public void Up(int id, float x, float y) => _pointers.Up(id, x, y);

    /// <summary>Runs one frame of 1/60 s, delivering the queued pointer events.</summary>
    public void Frame() => FrameLoop.Current.Step(1f / 60f);
}
