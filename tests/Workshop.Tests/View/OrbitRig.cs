// A camera pivot with one orthographic camera ten units behind it and an orbit camera driving it,
// built the way the workshop scene builds it: the controller's object is activated last.
namespace Workshop.Tests.View;

using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using global::Workshop.View;

public sealed class OrbitRig
{
    public OrbitRig(float authoredPitch = 0f, float aspect = 1f, Vector3 pivotPosition = default)
    {
        Pivot = new SceneObject("CameraRoot");
        Pivot.Transform.Position = pivotPosition;
        Pivot.Transform.EulerAngles = new Vector3(authoredPitch, 0f, 0f);
        var cameraObject = new SceneObject("Main Camera", Pivot.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.Aspect = aspect;

        var holder = new SceneObject("RotateAndZoom");
        holder.SetActive(false);
        Orbit = holder.AddComponent<RotateAndZoom>();
        Orbit.cameraRoot = Pivot.Transform;
        holder.SetActive(true);
    }

    public SceneObject Pivot { get; }
    public Camera Camera { get; }
    public RotateAndZoom Orbit { get; }

    public Vector3 PivotAngles => Pivot.Transform.EulerAngles;
}
