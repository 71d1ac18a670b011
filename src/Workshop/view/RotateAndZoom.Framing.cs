// Keeping the figure whole in view. The view's subject is the figure's box as it stands now; once
// the level is framed it is centred on the pivot with a margin around it, and whenever the figure
// changes (a part put on) or the view's shape does, the view eases out to frame it again if it no
// longer fits, keeping the turn and tilt the user chose. Home frames it as it is now from the
// authored angles. Pictures of the figure are drawn with a framing of their own that holds all of it.
namespace Workshop.View;

using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Scene;

public sealed partial class RotateAndZoom
{
    /// <summary>Share of the size that holds the figure added around it, so it never touches the view's edges.</summary>
    public const float FramingMargin = 0.08f;

    /// <summary>Seconds an eased framing takes.</summary>
    public const float FramingSeconds = 0.4f;

    private bool _framing;
    private float _framingTime;
    private Vector3 _fromPivot, _toPivot;
    private float _fromSize, _toSize;
    private bool _subjectChanged;
    private float _aspectSeen;
    private float _surroundingsSize;
    private bool _heldForPicture;

    /// <summary>The world box the view keeps whole (the figure as it stands now), or null when there is none.</summary>
    public Func<Bounds?>? Subject { get; set; }

    /// <summary>True while the view eases toward a framing.</summary>
    public bool IsFraming => _framing;

    /// <summary>
    /// The orthographic size at which every point fits a view of <paramref name="aspect"/> (width ÷
    /// height) turned by <paramref name="rotation"/> around <paramref name="centre"/>: the largest
    /// vertical or aspect-corrected horizontal offset in the view's frame. The pivot is not scaled.
    /// </summary>
    public static float SizeToHold(IReadOnlyList<Vector3> points, Vector3 centre, Quaternion rotation, float aspect)
    {
        var back = Quaternion.Inverse(rotation);
        var size = 0f;
        foreach (var point in points)
        {
            var d = Vector3.Transform(point - centre, back);
            size = MathF.Max(size, MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.X) / aspect));
        }
        return size;
    }

    /// <summary>The eight corners of a box.</summary>
    public static Vector3[] Corners(Bounds box)
    {
        Vector3 a = box.Min, b = box.Max;
        return
        [
            new(a.X, a.Y, a.Z), new(b.X, a.Y, a.Z), new(a.X, b.Y, a.Z), new(b.X, b.Y, a.Z),
            new(a.X, a.Y, b.Z), new(b.X, a.Y, b.Z), new(a.X, b.Y, b.Z), new(b.X, b.Y, b.Z),
        ];
    }

    /// <summary>Asks for the subject to be checked once this frame's changes are done (after a part is put on).</summary>
    public void SubjectChanged()
    {
        _subjectChanged = true;
        Redraw.Request();
    }

    /// <summary>
    /// Eases the view to frame the subject, keeping the turn and tilt, when it no longer fits the
    /// view as it is (or is about to be). False when it fits or there is nothing to frame.
    /// </summary>
    public bool KeepSubjectInView()
    {
        if (cameraRoot is null || Subject?.Invoke() is not { } box) return false;
        var corners = Corners(box);
        var rotation = TargetRotation();
        var aspect = ViewAspect();
        var pivot = _framing ? _toPivot : cameraRoot.Position;
        var size = _framing ? _toSize : zoomSize;
        if (SizeToHold(corners, pivot, rotation, aspect) <= size) return false;
        FrameTo(box.Centre, Framed(corners, box.Centre, rotation, aspect), ease: true);
        return true;
    }

    /// <summary>
    /// The pivot and size at which the cameras, drawing into <paramref name="target"/> (screen pixels)
    /// instead of <paramref name="view"/>, show everything at the scale and place the view shows it.
    /// </summary>
    public (Vector3 Pivot, float Size)? FramingExtendedTo(Rect view, Rect target)
    {
        if (cameraRoot is null || !(view.Height > 0f)) return null;
        var worldPerPixel = 2f * zoomSize / view.Height;
        var shift = (target.Centre - view.Centre) * worldPerPixel;
        var rotation = cameraRoot.Rotation;
        var pivot = cameraRoot.Position + Vector3.Transform(Vector3.UnitX, rotation) * shift.X + Vector3.Transform(Vector3.UnitY, rotation) * shift.Y;
        return (pivot, target.Height * worldPerPixel / 2f);
    }

    /// <summary>
    /// Sets the pivot and every camera's size for a picture of <paramref name="aspect"/> — at
    /// <paramref name="preferred"/> when the whole figure is in the picture so, else framed to hold it —
    /// until the returned scope is disposed, which puts the view back as it was. Meanwhile the view
    /// takes no input and does not move by itself, so every frame drawn shows the picture.
    /// </summary>
    public IDisposable FramedForPicture(float aspect = 1f, (Vector3 Pivot, float Size)? preferred = null)
    {
        if (cameraRoot is not { } pivot || Subject?.Invoke() is not { } box) return new ViewKept(null, null, default);
        (Vector3 Pivot, float Size) framing = preferred is { } p && SizeToHold(Corners(box), p.Pivot, pivot.Rotation, aspect) <= p.Size
            ? p
            : (box.Centre, Framed(Corners(box), box.Centre, pivot.Rotation, aspect));
        var kept = new ViewKept(this, pivot, pivot.Position);
        _heldForPicture = true;
        pivot.Position = framing.Pivot;
        foreach (var camera in cameras) camera.OrthographicSize = framing.Size;
        return kept;
    }

    // After the contract's framing of a new level: centred on the figure, with a margin.
    private void FrameSubjectAfterReset(float surroundings)
    {
        _surroundingsSize = surroundings;
        _aspectSeen = ViewAspect();
        _framing = false;
        if (cameraRoot is null || Subject?.Invoke() is not { } box) return;
        FrameTo(box.Centre, Framed(Corners(box), box.Centre, cameraRoot.Rotation, ViewAspect()), ease: false);
    }

    // Home: the figure as it is now, from the authored angles.
    private bool FrameSubjectFromOrigin()
    {
        if (cameraRoot is null || Subject?.Invoke() is not { } box) return false;
        FrameTo(box.Centre, Framed(Corners(box), box.Centre, cameraOriginRotation, ViewAspect()), ease: true);
        return true;
    }

    private static float Framed(Vector3[] corners, Vector3 centre, Quaternion rotation, float aspect) =>
        SizeToHold(corners, centre, rotation, aspect) * (1f + FramingMargin);

    // The framed size becomes the reference of the zoom limits, as a reset's does: a third of it at the
    // closest, at least it (or the surroundings) at the widest.
    private void FrameTo(Vector3 pivot, float size, bool ease)
    {
        if (cameraRoot is null || !(size > 0f)) return;
        minZoomSize = size / 3f;
        maxZoomSize = MathF.Max(MathF.Max(_surroundingsSize, size), maxZoomSize);
        if (!ease)
        {
            _framing = false;
            cameraRoot.Position = pivot;
            zoomSize = size;
            ApplyZoom();
            return;
        }
        _framing = true;
        _framingTime = 0f;
        (_fromPivot, _toPivot) = (cameraRoot.Position, pivot);
        (_fromSize, _toSize) = (zoomSize, size);
    }

    // A zoom by the user takes over from the framing's: the size stays where the user put it.
    private void HoldZoomAgainstFraming() => _fromSize = _toSize = zoomSize;

    // Called each frame: the framing's ease, a view whose shape changed, a subject that changed.
    private void UpdateFraming()
    {
        if (_subjectChanged)
        {
            _subjectChanged = false;
            KeepSubjectInView();
        }
        var aspect = ViewAspect();
        if (aspect != _aspectSeen)
        {
            var first = _aspectSeen == 0f;
            _aspectSeen = aspect;
            if (!first) KeepSubjectInView();
        }
        if (!_framing || cameraRoot is null) return;
        _framingTime = MathF.Min(1f, _framingTime + Time.deltaTime / FramingSeconds);
        var t = 1f - MathF.Pow(1f - _framingTime, 3f);
        cameraRoot.Position = Vector3.Lerp(_fromPivot, _toPivot, t);
        zoomSize = _fromSize + (_toSize - _fromSize) * t;
        ApplyZoom();
        if (_framingTime >= 1f) _framing = false;
    }

    private Quaternion TargetRotation() => Transform.FromEuler(new Vector3(targetV, targetH, 0f));

    // The aspect of the view the figure is framed in: the first enabled camera taken at creation,
    // read each frame without looking the cameras up again.
    private float ViewAspect()
    {
        foreach (var camera in cameras)
            if (camera.Enabled) return camera.Aspect;
        return 1f;
    }

    private sealed class ViewKept(RotateAndZoom? orbit, Transform? pivot, Vector3 position) : IDisposable
    {
        public void Dispose()
        {
            if (orbit is null || pivot is null || !orbit._heldForPicture) return;
            orbit._heldForPicture = false;
            pivot.Position = position;
            orbit.ApplyZoom();
        }
    }
}
