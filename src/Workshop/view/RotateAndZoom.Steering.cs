// Steering the orbit camera from code rather than from pointers: the keyboard turns its targets as
// a drag would (the view then eases onto them as after a drag, with the same smoothing and clamps)
// and zooms in steps within the same limits, Home goes back to the authored angles with the figure
// framed as it is now, and a remembered view is put back once the figure is framed.
namespace Workshop.View;

using System.Numerics;
using Engine.Core;
using Engine.Scene;

public sealed partial class RotateAndZoom
{
    /// <summary>A zoom step is this share of the range between the smallest and the largest size.</summary>
    public const float ZoomStepShare = 0.1f;

    /// <summary>The size the last reset framed the figure at (the goal of the glide back, too).</summary>
    public float FramedSize => 3f * minZoomSize;

    /// <summary>True while the applied angles are still moving toward targets set from code.</summary>
    public bool IsSettling => _easing;

    /// <summary>Steering from code waits while pointers turn or zoom the view and while it moves by itself.</summary>
    public bool CanSteer => !stop && !_heldForPicture && cameraRoot is not null && currentStatus == Status.Idle;

    /// <summary>
    /// Moves the targets as a drag would: <paramref name="degrees"/>.X turns the yaw, .Y the pitch the
    /// way an upward drag does. The applied angles follow over the next frames. False when not idle.
    /// </summary>
    public bool SteerBy(Vector2 degrees)
    {
        if (!CanSteer) return false;
        targetH += degrees.X;
        if (allowRotateV) targetV = ClampAngle(targetV - degrees.Y, minRotateV, maxRotateV);
        _easing = true;
        return true;
    }

    /// <summary>Zooms by whole steps (positive zooms in), kept within the sizes the last reset allowed.</summary>
    public bool ZoomSteps(int steps)
    {
        if (!CanSteer || steps == 0) return false;
        var step = ZoomStepShare * (maxZoomSize - minZoomSize);
        zoomSize = Math.Clamp(zoomSize - steps * step, minZoomSize, maxZoomSize);
        ApplyZoom();
        HoldZoomAgainstFraming();
        return true;
    }

    /// <summary>
    /// Back to the framed view: the authored angles and the figure framed as it stands now, both reached
    /// smoothly (without a subject, the size of the last framing).
    /// </summary>
    public bool ResetView()
    {
        if (!CanSteer) return false;
        var angles = Transform.ToEuler(cameraOriginRotation);
        // The short way round from wherever the yaw has wandered.
        targetH = rotateH + Angles.Wrap180(angles.Y - rotateH);
        targetV = ClampAngle(angles.X, minRotateV, maxRotateV);
        _easing = true;
        if (FrameSubjectFromOrigin()) return true;
        zoomSize = Math.Clamp(FramedSize, minZoomSize, maxZoomSize);
        ApplyZoom();
        return true;
    }

    /// <summary>The view as it can be remembered: yaw in [0, 360), pitch, and size as a share of the framed size.</summary>
    public (float Yaw, float Pitch, float Zoom) RememberedView() =>
        (Angles.Wrap360(targetH), targetV, FramedSize > 0f ? zoomSize / FramedSize : 1f);

    /// <summary>Puts back a remembered view at once, within this framing's limits.</summary>
    public void RestoreView(float yaw, float pitch, float zoom)
    {
        if (cameraRoot is null || FramedSize <= 0f) return;
        rotateH = targetH = yaw;
        rotateV = targetV = ClampAngle(pitch, minRotateV, maxRotateV);
        zoomSize = Math.Clamp(zoom * FramedSize, minZoomSize, maxZoomSize);
        _easing = false;
        _framing = false;
        ApplyRotation();
        ApplyZoom();
    }
}
