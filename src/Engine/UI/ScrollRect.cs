// A scroll view: a viewport that clips, and a content element (a direct child of the viewport)
// that the user moves by dragging or with the mouse wheel, horizontally, vertically or both.
// The content's ends are clamped to the viewport; released with speed, the content glides on and
// slows down (inertia). Whenever the content's position or size changes, ValueChanged reports the
// normalised position: x 0 at the left end and 1 at the right, y 1 at the top and 0 at the bottom.
//
// Positions and speeds are canvas units (per second); the content's AnchoredPosition is what moves.
namespace Engine.UI;

using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Scene;

public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _content;
    private RectTransform? _viewport;
    private bool _dragging;
    private int _dragPointer;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _velocity;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private bool _hasPrevious;
    private Vector2 _previousPosition;
    private Rect _previousViewBounds;
    private Rect _previousContentBounds;

    /// <summary>Raised once a frame, after the content moved or changed size, with the normalised position.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>The element that moves; a direct child of the viewport.</summary>
    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The element that clips the content; by default this object's own rectangle. Clipping is added to it.</summary>
    public RectTransform Viewport
    {
        get => _viewport is { IsDestroyed: false } v ? v : (_viewport = EnsureClipping(GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>()));
        set => _viewport = EnsureClipping(value);
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>The content glides on after a release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the gliding speed left after one second (0.135 by default).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Current gliding speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(_viewBounds.XMin, _contentBounds.XMin, _contentBounds.Width, _viewBounds.Width, atStart: 0f); }
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(_viewBounds.YMin, _contentBounds.YMin, _contentBounds.Height, _viewBounds.Height, atStart: 1f); }
        set => SetNormalized(1, value);
    }

    /// <summary>Stops the gliding at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_dragging || _content is null || !IsActiveAndEnabled) return;
        // Measured from where the pointer went down, so the content follows the finger exactly.
        if (!Viewport.ScreenPointToLocalPoint(eventData.PressPosition, out _pointerStartLocal)) return;
        _dragging = true;
        _dragPointer = eventData.PointerId;
        _contentStartPosition = _content.AnchoredPosition;
        UpdateBounds();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.PointerId != _dragPointer || _content is null) return;
        if (!Viewport.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        var position = _contentStartPosition + (local - _pointerStartLocal);
        if (!Horizontal) position.X = _content.AnchoredPosition.X;
        if (!Vertical) position.Y = _content.AnchoredPosition.Y;
        UpdateBounds();
        position += CalculateOffset(position - _content.AnchoredPosition);
        _content.AnchoredPosition = position;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _dragPointer) _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (_content is null || !IsActiveAndEnabled) return;
        var notches = eventData.ScrollDelta.Y;
        var position = _content.AnchoredPosition;
        // The wheel turned away from the user goes back toward the start of the content.
        if (Vertical) position.Y -= notches * ScrollSensitivity;
        else if (Horizontal) position.X += notches * ScrollSensitivity;
        UpdateBounds();
        position += CalculateOffset(position - _content.AnchoredPosition);
        _content.AnchoredPosition = position;
    }

    protected internal override void LateUpdate()
    {
        if (_content is null) return;
        var dt = Time.unscaledDeltaTime;
        UpdateBounds();
        if (!_dragging && dt > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (offset != Vector2.Zero || _velocity != Vector2.Zero)
            {
                var position = _content.AnchoredPosition;
                for (var axis = 0; axis < 2; axis++)
                {
                    if (!Inertia || Axis(offset, axis) != 0f)
                    {
                        SetAxis(ref _velocity, axis, 0f);
                        continue;
                    }
                    var v = Axis(_velocity, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    SetAxis(ref _velocity, axis, v);
                    SetAxis(ref position, axis, Axis(position, axis) + v * dt);
                }
                if (!Horizontal) { position.X = _content.AnchoredPosition.X; _velocity.X = 0f; }
                if (!Vertical) { position.Y = _content.AnchoredPosition.Y; _velocity.Y = 0f; }
                var clamp = CalculateOffset(position - _content.AnchoredPosition);
                if (clamp.X != 0f) _velocity.X = 0f;
                if (clamp.Y != 0f) _velocity.Y = 0f;
                _content.AnchoredPosition = position + clamp;
                UpdateBounds();
            }
        }
        if (_dragging && Inertia && dt > 0f)
        {
            var measured = (_content.AnchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
        }

        var position2 = _content.AnchoredPosition;
        if (!_hasPrevious || position2 != _previousPosition || _viewBounds != _previousViewBounds || _contentBounds != _previousContentBounds)
        {
            var first = !_hasPrevious;
            _hasPrevious = true;
            _previousPosition = position2;
            _previousViewBounds = _viewBounds;
            _previousContentBounds = _contentBounds;
            if (!first) ValueChanged?.Invoke(NormalizedPosition);
        }
    }

    private static RectTransform EnsureClipping(RectTransform viewport)
    {
        if (viewport.GetComponent<RectMask>() is null) viewport.SceneObject.AddComponent<RectMask>();
        return viewport;
    }

    // The content's box in the viewport's local space; a content smaller than the viewport is
    // treated as filling it, grown about its pivot, so it rests at its authored end.
    private void UpdateBounds()
    {
        var viewport = Viewport;
        _viewBounds = viewport.Rect;
        if (_content is null)
        {
            _contentBounds = _viewBounds;
            return;
        }
        var contentRect = _content.Rect;
        var toView = RectTransform.ToMatrix3x2(_content.LocalToCanvasMatrix);
        if (Matrix3x2.Invert(RectTransform.ToMatrix3x2(viewport.LocalToCanvasMatrix), out var canvasToView))
            toView *= canvasToView;
        var a = Vector2.Transform(contentRect.Min, toView);
        var b = Vector2.Transform(contentRect.Max, toView);
        var c = Vector2.Transform(new Vector2(contentRect.XMin, contentRect.YMax), toView);
        var d = Vector2.Transform(new Vector2(contentRect.XMax, contentRect.YMin), toView);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));

        var size = max - min;
        var excess = _viewBounds.Size - size;
        var pivot = _content.Pivot;
        if (excess.X > 0f) { min.X -= excess.X * pivot.X; max.X += excess.X * (1f - pivot.X); }
        if (excess.Y > 0f) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1f - pivot.Y); }
        _contentBounds = Rect.FromMinMax(min, max);
    }

    // How far the content must move back to stay within its ends after moving by delta.
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > _viewBounds.XMin) offset.X = _viewBounds.XMin - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.YMin) offset.Y = _viewBounds.YMin - min.Y;
        }
        return offset;
    }

    private void SetNormalized(int axis, float value)
    {
        if (_content is null) return;
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var wantedMin = viewMin - Math.Clamp(value, 0f, 1f) * (contentSize - viewSize);
        var position = _content.AnchoredPosition;
        SetAxis(ref position, axis, Axis(position, axis) + wantedMin - contentMin);
        _content.AnchoredPosition = position;
    }

    // Content that fits the viewport has nowhere to scroll: it reads as resting at its start.
    private static float Normalized(float viewMin, float contentMin, float contentSize, float viewSize, float atStart)
    {
        var range = contentSize - viewSize;
        if (range <= 0.001f) return atStart;
        return (viewMin - contentMin) / range;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
