// Sends the frame's pointer events to the UI: down, up, click and drag go to the topmost graphic
// under the pointer that accepts the hit, and from there to the nearest object up the hierarchy
// that handles that kind of event. Several pointers are followed at once, each with its own
// record. The mouse wheel scrolls what lies under the mouse.
//
// The system runs in the frame's Input phase, after the platform backend has filled
// PointerInput, so handlers see this frame's events before any Update.
//
// Rules of a press: the pointer-down goes to the first down handler above the hit (or, when there
// is none, the first click handler), the pointer-up to the same object wherever the pointer is
// released, and the click only when the pointer is released over the object it went down on and
// never began a drag. A drag begins once the pointer has moved DragThreshold pixels from where it
// went down; the drag events go to the first drag handler above the hit. When that is another
// object than the one pressed, the pressed one gets its pointer-up at once and no click follows
// (a list scrolled by dragging over a button does not press the button). The right and middle
// mouse buttons reach only handlers marked ISecondaryButtonHandler (the view may turn with them;
// no control presses and no list drags).
//
// Each frame the system also notes what lies under the mouse (Hovered), so controls can show a
// hover state, and which pointer shape the interface asks for (Cursor): the nearest ICursorSource
// above the hovered graphic, or above the one the left button went down on while it is held.
namespace Engine.UI;

using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;

public sealed class EventSystem : Component
{
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly PointerEventData _wheel = new(-1);
    private readonly Action _process;
    private FrameLoop? _registeredOn;
    private SceneObject? _hovered;

    public EventSystem() => _process = Process;

    /// <summary>The event system of the current world, or null.</summary>
    public static EventSystem? Current
    {
        get
        {
            var world = World.Current;
            foreach (var root in world.Roots)
                if (root.GetComponent<EventSystem>() is { IsDestroyed: false } es) return es;
            return null;
        }
    }

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object of the topmost graphic under the mouse that takes hits, as of this frame's input; null outside the window.</summary>
    public SceneObject? Hovered => _hovered is { IsDestroyed: false } h ? h : null;

    /// <summary>The pointer shape the interface asks for, as of this frame's input.</summary>
    public CursorShape Cursor { get; private set; }

    /// <summary>True while the mouse is over <paramref name="obj"/> or one of its descendants, and no other press is held.</summary>
    public bool IsHovered(SceneObject obj)
    {
        if (_pointers.TryGetValue(0, out var mouse) && mouse.IsPressed && !IsAtOrBelow(mouse.PressedGraphic?.SceneObject, obj)) return false;
        return IsAtOrBelow(Hovered, obj);
    }

    /// <summary>Makes the world's event system on a root object when there is none.</summary>
    public static EventSystem EnsureExists() => Current ?? new SceneObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>The record of a pointer, made on its first event.</summary>
    public PointerEventData GetPointer(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var data))
        {
            data = new PointerEventData(pointerId);
            _pointers[pointerId] = data;
        }
        return data;
    }

    /// <summary>The topmost graphic under a screen point (pixels, origin bottom left) that accepts the hit, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        var canvases = Canvas.AllInDrawingOrder;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(canvases[i].SceneObject, screenPoint, hasClip: false, default);
            if (hit is not null) return hit;
        }
        return null;
    }

    protected internal override void OnEnable()
    {
        _registeredOn = FrameLoop.Current;
        _registeredOn.AddSystem(FramePhase.Input, _process);
    }

    protected internal override void OnDisable()
    {
        _registeredOn?.RemoveSystem(FramePhase.Input, _process);
        _registeredOn = null;
    }

    private void Process()
    {
        if (IsDestroyed) return;
        var events = PointerInput.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Down: HandleDown(GetPointer(e.PointerId), e.Position); break;
                case PointerEventKind.Move: HandleMove(GetPointer(e.PointerId), e.Position); break;
                case PointerEventKind.Up: HandleUp(GetPointer(e.PointerId), e.Position); break;
            }
        }
        _hovered = PointerInput.MouseInWindow ? Raycast(PointerInput.MousePosition)?.SceneObject : null;
        Cursor = CursorAt();
        var wheel = Input.GetAxis(Input.MouseScrollWheel);
        if (wheel != 0f)
        {
            _wheel.Position = PointerInput.MousePosition;
            _wheel.ScrollDelta = new Vector2(0f, wheel);
            var hit = Raycast(_wheel.Position);
            Send(FindHandler<IScrollHandler>(hit?.SceneObject), _wheel, UiEventKind.Scroll);
        }
    }

    // While the left button is held, the shape of what it went down on; otherwise of what is under the mouse.
    private CursorShape CursorAt()
    {
        var held = _pointers.TryGetValue(0, out var mouse) && mouse.IsPressed;
        for (var t = (held ? mouse!.PressedGraphic?.SceneObject : Hovered)?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ICursorSource source && components[i].IsActiveAndEnabled && source.CursorFor(held) is { } shape)
                    return shape;
        }
        return CursorShape.Arrow;
    }

    private static bool IsAtOrBelow(SceneObject? obj, SceneObject ancestor)
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    private void HandleDown(PointerEventData data, Vector2 position)
    {
        if (data.IsPressed) HandleUp(data, data.Position);
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.IsPressed = true;
        data.IsDragging = false;
        data.EligibleForClick = true;

        var hit = Raycast(position);
        data.PressedGraphic = hit;
        var start = hit?.SceneObject;
        var secondary = data.IsSecondaryButton;
        data.ClickTarget = FindHandler<IPointerClickHandler>(start, secondary);
        data.PressTarget = FindHandler<IPointerDownHandler>(start, secondary) ?? data.ClickTarget;
        data.DragTarget = FindHandler<IDragHandler>(start, secondary);
        Send(data.PressTarget, data, UiEventKind.Down);
        Send(data.DragTarget, data, UiEventKind.InitializePotentialDrag);
    }

    private void HandleMove(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        if (!data.IsPressed || data.DragTarget is null) return;
        if (!data.IsDragging)
        {
            if (Vector2.DistanceSquared(position, data.PressPosition) < DragThreshold * DragThreshold) return;
            data.IsDragging = true;
            Send(data.DragTarget, data, UiEventKind.BeginDrag);
            if (data.PressTarget is not null && data.PressTarget != data.DragTarget)
            {
                Send(data.PressTarget, data, UiEventKind.Up);
                data.PressTarget = null;
                data.EligibleForClick = false;
            }
        }
        Send(data.DragTarget, data, UiEventKind.Drag);
    }

    private void HandleUp(PointerEventData data, Vector2 position)
    {
        if (!data.IsPressed) return;
        data.Delta = position - data.Position;
        data.Position = position;
        data.IsPressed = false;
        Send(data.PressTarget, data, UiEventKind.Up);
        if (data.EligibleForClick && !data.IsDragging && data.ClickTarget is not null)
        {
            var release = FindHandler<IPointerClickHandler>(Raycast(position)?.SceneObject, data.IsSecondaryButton);
            if (release == data.ClickTarget) Send(data.ClickTarget, data, UiEventKind.Click);
        }
        if (data.IsDragging) Send(data.DragTarget, data, UiEventKind.EndDrag);
        data.IsDragging = false;
        data.EligibleForClick = false;
        data.PressTarget = null;
        data.DragTarget = null;
        data.ClickTarget = null;
    }

    private static Graphic? RaycastTree(SceneObject obj, Vector2 point, bool hasClip, Rect clip)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) return null;
        var rect = obj.GetComponent<RectTransform>();
        if (rect is not null && obj.GetComponent<RectMask>() is { Enabled: true })
        {
            var maskRect = rect.GetScreenRect();
            clip = hasClip ? clip.Intersect(maskRect) : maskRect;
            hasClip = true;
        }
        // Nothing of a clipped subtree can be hit outside its clip rectangle.
        if (hasClip && !clip.Contains(point)) return null;

        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(children[i].SceneObject, point, hasClip, clip);
            if (hit is not null) return hit;
        }

        var graphic = obj.GetComponent<Graphic>();
        if (graphic is null || !graphic.IsActiveAndEnabled || !graphic.RaycastTarget || rect is null) return null;
        if (!rect.ContainsScreenPoint(point)) return null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IRaycastFilter filter && components[i].IsActiveAndEnabled && !filter.IsRaycastLocationValid(point, null))
                return null;
        return graphic;
    }

    private static SceneObject? FindHandler<T>(SceneObject? start, bool secondaryButton = false) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && (!secondaryButton || components[i] is ISecondaryButtonHandler) && components[i].IsActiveAndEnabled)
                    return t.SceneObject;
        }
        return null;
    }

    private static void Send(SceneObject? target, PointerEventData data, UiEventKind kind)
    {
        if (target is null || target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case UiEventKind.Down: (c as IPointerDownHandler)?.OnPointerDown(data); break;
                    case UiEventKind.Up: (c as IPointerUpHandler)?.OnPointerUp(data); break;
                    case UiEventKind.Click: (c as IPointerClickHandler)?.OnPointerClick(data); break;
                    case UiEventKind.InitializePotentialDrag: (c as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(data); break;
                    case UiEventKind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(data); break;
                    case UiEventKind.Drag: (c as IDragHandler)?.OnDrag(data); break;
                    case UiEventKind.EndDrag: (c as IEndDragHandler)?.OnEndDrag(data); break;
                    case UiEventKind.Scroll: (c as IScrollHandler)?.OnScroll(data); break;
                }
            }
            catch (Exception e)
            {
                // A failing handler is logged; the other handlers and pointers still get their events.
                Log.Error($"{c} failed on {kind}: {e}");
            }
        }
    }

    private enum UiEventKind
    {
        Down,
        Up,
        Click,
        InitializePotentialDrag,
        BeginDrag,
        Drag,
        EndDrag,
        Scroll,
    }
}
