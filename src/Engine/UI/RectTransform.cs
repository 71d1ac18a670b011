// The rectangle of a UI element, laid out inside its parent's rectangle. All values are canvas
// units; the y axis points up.
//
// Anchors are fractions of the parent's rectangle (0, 0 its lower left, 1, 1 its upper right);
// the pivot is a fraction of this rectangle. The element's size is the anchors' span of the
// parent plus SizeDelta, and AnchoredPosition is the offset of the pivot from the anchor point
// (the anchors' span of the parent, taken at the pivot's fractions). The element's local origin
// is its pivot, so Rect runs from −pivot·size to (1 − pivot)·size. Rotation and scale come from
// the object's Transform; the layout keeps the Transform's local position in step with it.
//
// Layout is resolved lazily: a change only marks the element, and reading any derived value
// (Rect, the matrices, the screen rectangle) resolves it and the ancestors it depends on.
namespace Engine.UI;

using System.Numerics;
using Engine.Core;
using Engine.Scene;

public sealed class RectTransform : Component, ICloneAware
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    private bool _dirty = true;
    private RectTransform? _layoutParent;
    private Canvas? _layoutCanvas;
    private int _parentVersionSeen = -1;
    private Rect _rect;

    /// <summary>Bumped whenever this element's own rectangle (size or pivot) changes; children re-lay out against it.</summary>
    public int RectVersion { get; private set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; _dirty = true; } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; _dirty = true; } }
    }

    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; _dirty = true; } }
    }

    /// <summary>Size beyond the anchors' span of the parent, in canvas units (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; _dirty = true; } }
    }

    /// <summary>The element's origin as a fraction of its rectangle (0.5, 0.5: the centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; _dirty = true; } }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>Upper-right corner relative to the upper-right anchor, in canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>The rectangle in local space (origin at the pivot), canvas units.</summary>
    public Rect Rect
    {
        get { EnsureLayout(); return _rect; }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The nearest canvas at or above this element, or null outside any canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The parent element's rectangle transform, or null at the root of a canvas.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Local space → canvas space (canvas units, origin at the screen's lower left), row-vector form.</summary>
    public Matrix4x4 LocalToCanvasMatrix
    {
        get { EnsureLayout(); return Transform.LocalToWorldMatrix; }
    }

    /// <summary>Sets anchors, pivot, position and size in one call.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
    }

    /// <summary>Stretches the element over its parent, inset by the given offsets (canvas units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>The four corners in canvas units: lower left, upper left, upper right, lower right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var m = LocalToCanvasMatrix;
        var r = _rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), ToMatrix3x2(m));
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), ToMatrix3x2(m));
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), ToMatrix3x2(m));
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), ToMatrix3x2(m));
    }

    /// <summary>The axis-aligned box around the element on screen, in pixels, origin bottom left.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        var scale = Canvas?.ScaleFactor ?? 1f;
        return Rect.FromMinMax(min * scale, max * scale);
    }

    /// <summary>
    /// The point of the element's local plane (canvas units, origin at the pivot) under a screen
    /// point in pixels (origin bottom left). False when the element's plane is seen edge-on.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPixels, out Vector2 local)
    {
        var scale = Canvas?.ScaleFactor ?? 1f;
        var canvasPoint = screenPixels / scale;
        var m = ToMatrix3x2(LocalToCanvasMatrix);
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    /// <summary>The screen point in pixels (origin bottom left) of a point of the element's local plane.</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 local)
    {
        var scale = Canvas?.ScaleFactor ?? 1f;
        return Vector2.Transform(local, ToMatrix3x2(LocalToCanvasMatrix)) * scale;
    }

    /// <summary>True when the screen point in pixels lies inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPixels) =>
        ScreenPointToLocalPoint(screenPixels, out var local) && Rect.Contains(local);

    /// <summary>Resolves the layout of this element and its ancestors if anything it depends on changed.</summary>
    public void EnsureLayout()
    {
        var parent = ParentRect;
        Rect parentRect;
        int parentVersion;
        Canvas? canvas = null;
        if (parent is not null)
        {
            parent.EnsureLayout();
            parentRect = parent._rect;
            parentVersion = parent.RectVersion;
        }
        else if (SceneObject.GetComponent<Canvas>() is { } rootCanvas)
        {
            // A canvas root is laid out in the screen, measured in canvas units.
            canvas = rootCanvas;
            parentRect = rootCanvas.ScreenRectInCanvasUnits;
            parentVersion = rootCanvas.ScreenVersion;
        }
        else
        {
            parentRect = default;
            parentVersion = 0;
        }

        if (!_dirty && parent == _layoutParent && canvas == _layoutCanvas && parentVersion == _parentVersionSeen)
            return;

        _dirty = false;
        _layoutParent = parent;
        _layoutCanvas = canvas;
        _parentVersionSeen = parentVersion;

        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (rect != _rect)
        {
            _rect = rect;
            RectVersion++;
        }

        // The anchor point, relative to the parent's origin (its pivot, or the screen's lower left).
        var anchorSpan = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        var anchorPoint = parentRect.Min + parentRect.Size * anchorSpan;
        var position = anchorPoint + _anchoredPosition;
        var current = Transform.LocalPosition;
        if (current.X != position.X || current.Y != position.Y)
            Transform.LocalPosition = new Vector3(position, current.Z);
    }

    void ICloneAware.OnCloned()
    {
        _dirty = true;
        _layoutParent = null;
        _layoutCanvas = null;
    }

    internal static Matrix3x2 ToMatrix3x2(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + _sizeDelta * _pivot;
    }
}
