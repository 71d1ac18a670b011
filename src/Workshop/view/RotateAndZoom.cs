// The orbit camera: turns the camera pivot (pitch and yaw, never roll) and zooms every
// orthographic camera under it, following pointer drags and pinches on the full-screen element it
// sits on, the mouse wheel, a glide back to the framed size and a slow automatic turn.
// Angles are in degrees, sizes in world units of orthographic half-height, positions in screen pixels.
namespace Workshop.View;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

// The lower-case fields (instance, the settings, the turn and zoom state), StartRocord and
// FindRequiredSize's m_Targets are the orbit camera's names in the module's contract; kept for
// compatibility.
#pragma warning disable IDE1006
public sealed partial class RotateAndZoom : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, ISecondaryButtonHandler
{
    /// <summary>Smoothing time of pitch, yaw and the automatic zoom, in seconds.</summary>
    public const float SmoothTime = 0.3f;

    /// <summary>Degrees of turn per pixel of drag.</summary>
    public const float DegreesPerPixel = 0.3f;

    /// <summary>Degrees the automatic turn adds each fixed step.</summary>
    public const float AutoRotateStep = 0.1f;

    /// <summary>Seconds after the last finger lifts before the automatic turn resumes.</summary>
    public const float ResumeDelay = 3f;

    /// <summary>
    /// Share of the zoom range one wheel notch moves, per unit of <see cref="scaleFactor"/>: at the
    /// default sensitivity of 2 a notch is a tenth of the way between the closest and the widest view.
    /// </summary>
    public const float WheelRangePerNotch = 0.05f;

    /// <summary>Degrees from its targets at which a finishing turn stops.</summary>
    public const float SettledDegrees = 0.01f;

    /// <summary>The one orbit camera, set when it is created.</summary>
    public static RotateAndZoom? instance;

    static RotateAndZoom() => GlobalState.Register(() => instance = null);

    // Settings, as the scene gives them.
    public bool allowRotateV = true;
    public bool allowZoom = true;
    public float minRotateV = -90f;
    public float maxRotateV = 90f;
    public float minZoomSize = 0.5f;
    public float maxZoomSize = 50f;
    public Transform? cameraRoot;
    public bool useMouse = true;
    public float scaleFactor = 2f;

    // State.
    public float rotateV;
    public float rotateH;
    public float targetV;
    public float targetH;
    public float velocityV = 1f;
    public float velocityH = 1f;
    public float velocityX = 0.1f;
    public float zoomSize;
    public Vector2 lastPosition;
    public Quaternion cameraOriginRotation = Quaternion.Identity;
    public Vector2 oldPosition1;
    public Vector2 oldPosition2;
    /// <summary>Pointers that went down on the element, in the order they went down.</summary>
    public readonly List<PointerEventData> pointers = new();
    public bool stop;
    public Status currentStatus = Status.Idle;
    public Camera[] cameras = [];

    // Wheel notches turned since the last fixed step: the wheel is read every frame, and a frame
    // may run no fixed step or several.
    private float _wheelNotches;

    // A drag's turn that has not yet reached its targets, and the frame of the last drag event.
    private bool _easing;
    private int _lastTurnFrame = -1;

    /// <summary>Keeps a value within [min, max] after bringing it within one turn of zero.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>
    /// The orthographic size at which every point fits the view of the pivot: the largest vertical
    /// offset or aspect-corrected horizontal offset from the pivot, in the pivot's frame. No margin.
    /// </summary>
    public float FindRequiredSize(IReadOnlyList<Vector3> m_Targets, Vector3 rootPosition)
    {
        if (cameraRoot is null || m_Targets.Count == 0) return 0f;
        var aspect = FirstCamera()?.Aspect ?? 1f;
        var root = cameraRoot.InverseTransformPoint(rootPosition);
        var size = 0f;
        foreach (var target in m_Targets)
        {
            var d = cameraRoot.InverseTransformPoint(target) - root;
            size = MathF.Max(size, MathF.Abs(d.Y));
            size = MathF.Max(size, MathF.Abs(d.X) / aspect);
        }
        return size;
    }

    /// <summary>
    /// Frames the figure: the eight corners of its box fill the view, the size may grow to what the two
    /// surrounding points need (or the framed size, when larger) and shrink to a third of the framed size.
    /// With a subject to keep in view, the view is then centred on it with a margin (see Framing).
    /// </summary>
    public void OnResetCamera(IReadOnlyList<Vector3> initTargets, IReadOnlyList<Vector3> maxTargets)
    {
        if (cameraRoot is null) return;
        cameraRoot.Rotation = cameraOriginRotation;
        _easing = false;
        var rootPosition = cameraRoot.Position;
        zoomSize = FindRequiredSize(initTargets, rootPosition);
        var surroundings = FindRequiredSize(maxTargets, rootPosition);
        maxZoomSize = MathF.Max(surroundings, zoomSize);
        minZoomSize = zoomSize / 3f;
        ApplyZoom();

        var angles = cameraRoot.EulerAngles;
        rotateH = targetH = angles.Y;
        rotateV = targetV = ClampAngle(angles.X, minRotateV, maxRotateV);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"OnResetCamera---rotation:{cameraOriginRotation}OnResetCamera---angles:{angles}---targetX:{targetV}---targetY:{targetH}"));
        FrameSubjectAfterReset(surroundings);
    }

    /// <summary>Starts the glide back to the framed size, followed by the automatic turn.</summary>
    public void Play()
    {
        Log.Info("Play");
        currentStatus = Status.AutoZoom;
    }

    /// <summary>Stops every automatic movement.</summary>
    public void Stop()
    {
        Log.Info("Stop");
        currentStatus = Status.Idle;
        CancelInvoke(nameof(ResumeAutoRotate));
    }

    /// <summary>Freezes input and turns the view back to its authored rotation, for a recording.</summary>
    public void StartRocord() => StartRoutine(ResetForRecording());

    /// <summary>Takes input again and starts the automatic turn.</summary>
    public void EndRocord()
    {
        stop = false;
        currentStatus = Status.AutoRotate;
    }

    /// <summary>Turns the view once round, 12 degrees a frame, then calls back half a real second later.</summary>
    public void Round360(Action roundEnd) => StartRoutine(TurnOnce(roundEnd));

    public void OnPointerDown(PointerEventData eventData)
    {
        if (stop) return;
        if (!(pointers.Contains(eventData) && currentStatus == Status.ManualRotate))
            pointers.Add(eventData);

        if (pointers.Count == 2 && currentStatus == Status.PlayRotate)
        {
            currentStatus = Status.PlayZoom;
            oldPosition1 = pointers[^1].Position;
            oldPosition2 = pointers[^2].Position;
        }

        if (pointers.Count != 1) return;
        switch (currentStatus)
        {
            case Status.ManualRotate:
                CancelInvoke(nameof(ResumeAutoRotate));
                break;
            case Status.AutoRotate:
                currentStatus = Status.ManualRotate;
                SettleTurn();
                break;
            case Status.Idle:
                currentStatus = Status.PlayRotate;
                break;
            default:
                return;
        }
        lastPosition = pointers[^1].Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (stop) return;
        pointers.Remove(eventData);

        if (pointers.Count == 1 && currentStatus == Status.PlayZoom)
        {
            currentStatus = Status.PlayRotate;
            lastPosition = pointers[0].Position;
        }

        if (pointers.Count != 0) return;
        if (currentStatus == Status.PlayRotate)
        {
            currentStatus = Status.Idle;
        }
        else if (currentStatus == Status.ManualRotate)
        {
            CancelInvoke(nameof(ResumeAutoRotate));
            Invoke(nameof(ResumeAutoRotate), ResumeDelay);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (stop || _heldForPicture) return;
        switch (currentStatus)
        {
            case Status.PlayZoom:
                if (allowZoom) ScaleCamera();
                break;
            case Status.PlayRotate:
            case Status.ManualRotate:
                Turn();
                break;
        }
    }

    /// <summary>The delayed call that ends a pause of the automatic turn.</summary>
    public void ResumeAutoRotate() => currentStatus = Status.AutoRotate;

    protected override void Awake()
    {
        instance = this;
        currentStatus = Status.Idle;
        if (cameraRoot is null)
        {
            Log.Error("RotateAndZoom: no camera pivot is set; the view cannot turn or zoom.");
            return;
        }
        cameraOriginRotation = cameraRoot.Rotation;
        cameras = cameraRoot.SceneObject.GetComponentsInChildren<Camera>().ToArray();
    }

    protected override void Update()
    {
        if (_heldForPicture) return;
        var wheel = useMouse ? Input.GetAxis(Input.MouseScrollWheel) : 0f;
        if (wheel != 0f && IsMouseOverView()) _wheelNotches += wheel;
        if (_easing && _lastTurnFrame != Time.frameCount) EaseTowardTargets();
        UpdateFraming();
        // The view moves in the frames to come: the turn easing or going round, the zoom gliding or
        // the framing easing, notches waiting for the next fixed step.
        if (_easing || _framing || _wheelNotches != 0f || currentStatus is Status.AutoRotate or Status.AutoZoom) Redraw.Request();
    }

    protected override void FixedUpdate()
    {
        if (_heldForPicture) return;
        if (currentStatus == Status.AutoRotate)
        {
            rotateH += AutoRotateStep;
            ApplyRotation();
        }
        if (currentStatus == Status.AutoZoom)
            StepAutoZoom();

        if (useMouse && currentStatus is (Status.Idle or Status.PlayRotate) && _wheelNotches != 0f)
        {
            var notch = (maxZoomSize - minZoomSize) * WheelRangePerNotch * scaleFactor;
            zoomSize = Math.Clamp(zoomSize - _wheelNotches * notch, minZoomSize, maxZoomSize);
            ApplyZoom();
            HoldZoomAgainstFraming();
        }
        // Notches turned while the view glides or turns by itself are dropped, not saved up.
        _wheelNotches = 0f;
    }

    // The automatic turn moves the applied yaw alone: a touch that stops it aims at the view on
    // screen, so the first drag does not swing the figure back by what the turn had added.
    private void SettleTurn()
    {
        targetH = rotateH;
        targetV = rotateV;
        velocityH = 0f;
        velocityV = 0f;
        _easing = false;
    }

    // Frames without a drag event finish the turn the last drags asked for, so it never waits for
    // the next drag: a vertical drag after a sideways one only pitches.
    private void EaseTowardTargets()
    {
        if (currentStatus is not (Status.Idle or Status.PlayRotate or Status.ManualRotate))
        {
            _easing = false;
            return;
        }
        SmoothAngles(Time.deltaTime);
        if (MathF.Abs(Angles.Wrap180(targetH - rotateH)) < SettledDegrees && MathF.Abs(Angles.Wrap180(targetV - rotateV)) < SettledDegrees)
        {
            rotateH = targetH;
            rotateV = targetV;
            velocityH = 0f;
            velocityV = 0f;
            _easing = false;
        }
        ApplyRotation();
    }

    // The wheel zooms only over the figure's view: over the parts panel or another control it
    // scrolls that control instead.
    private bool IsMouseOverView() => EventSystem.Raycast(PointerInput.MousePosition)?.SceneObject == SceneObject;

    // The last pointer's move since the last drag turns the targets, 0.3 degree a pixel: sideways
    // moves turn the yaw, others (ties included) the pitch; the applied angles then close part of the gap.
    private void Turn()
    {
        var p = pointers[^1].Position;
        var d = p - lastPosition;
        lastPosition = p;
        if (MathF.Abs(d.X) > MathF.Abs(d.Y))
            targetH += DegreesPerPixel * d.X;
        else if (allowRotateV)
            targetV = ClampAngle(targetV - DegreesPerPixel * d.Y, minRotateV, maxRotateV);

        SmoothAngles(Time.deltaTime);
        ApplyRotation();
        _easing = true;
        _lastTurnFrame = Time.frameCount;
    }

    private void SmoothAngles(float dt)
    {
        rotateH = SmoothDamping.SmoothAngle(rotateH, targetH, ref velocityH, SmoothTime, dt);
        rotateV = allowRotateV ? SmoothDamping.SmoothAngle(rotateV, targetV, ref velocityV, SmoothTime, dt) : targetV;
    }

    // Spreading the two last pointers apart makes the size smaller (zooms in).
    private void ScaleCamera()
    {
        var a = pointers[^1].Position;
        var b = pointers[^2].Position;
        var n = Vector2.Distance(a, b);
        var o = Vector2.Distance(oldPosition1, oldPosition2);
        zoomSize += Time.deltaTime * (n - o) * scaleFactor * -0.3f;
        zoomSize = Math.Clamp(zoomSize, minZoomSize, maxZoomSize);
        ApplyZoom();
        HoldZoomAgainstFraming();
        oldPosition1 = a;
        oldPosition2 = b;
    }

    private void StepAutoZoom()
    {
        var goal = 3f * minZoomSize;
        if (zoomSize == goal)
        {
            currentStatus = Status.AutoRotate;
            return;
        }
        var s = SmoothDamping.Smooth(zoomSize, goal, ref velocityX, SmoothTime, Time.deltaTime);
        zoomSize = MathF.Abs(s - goal) < 0.001f ? goal : s;
        ApplyZoom();
    }

    private IEnumerator ResetForRecording()
    {
        currentStatus = Status.Idle;
        _easing = false;
        stop = true;
        CancelInvoke(nameof(ResumeAutoRotate));
        if (cameraRoot is not null)
        {
            cameraRoot.Rotation = cameraOriginRotation;
            rotateH = cameraRoot.EulerAngles.Y;
        }
        yield return WaitForFixedUpdate.Instance;
    }

    private IEnumerator TurnOnce(Action roundEnd)
    {
        const int steps = 30;
        const float stepDegrees = 12f;
        for (var counter = 0; counter < steps;)
        {
            rotateH += stepDegrees;
            ApplyRotation();
            yield return WaitForEndOfFrame.Instance;
            counter++;
            if (rotateH >= 360f) rotateH -= 360f;
        }
        yield return new WaitForSecondsRealtime(0.5f);
        roundEnd();
    }

    /// <summary>Sets the pivot from the current pitch and yaw: yaw about the world vertical outermost, no roll.</summary>
    private void ApplyRotation()
    {
        if (cameraRoot is not null)
            cameraRoot.Rotation = Transform.FromEuler(new Vector3(rotateV, rotateH, 0f));
    }

    private void ApplyZoom()
    {
        foreach (var camera in cameras)
            camera.OrthographicSize = zoomSize;
    }

    private Camera? FirstCamera()
    {
        if (cameraRoot is null) return null;
        foreach (var camera in cameraRoot.SceneObject.GetComponentsInChildren<Camera>())
            if (camera.Enabled) return camera;
        return null;
    }
}
