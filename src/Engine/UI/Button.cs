// A control that runs its press handlers when it is clicked (pressed and released over it
// without dragging). Under the mouse it tints its target graphic with HoverColor and asks for a
// pointing hand, while held with PressedColor; when it is not interactable (itself or through a
// canvas group above it) it shows DisabledColor, keeps the arrow and ignores presses.
namespace Engine.UI;

using Engine.Core;
using Engine.Platform;
using Engine.Scene;

public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ICursorSource
{
    private Graphic? _targetGraphic;
    private int _heldPointers;

    /// <summary>Raised on each click while the button is interactable.</summary>
    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the button's state; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic is { IsDestroyed: false } g ? g : _targetGraphic = GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.9f, 0.92f, 0.95f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a pointer that went down on the button is held.</summary>
    public bool IsPressed => _heldPointers > 0;

    /// <summary>True while the mouse is over the button (and no other control is held).</summary>
    public bool IsHovered => EventSystem.Current?.IsHovered(SceneObject) ?? false;

    public CursorShape? CursorFor(bool held) => IsInteractable() ? CursorShape.PointingHand : CursorShape.Arrow;

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Runs the press handlers as a click would.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Clicked?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) _heldPointers++;
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_heldPointers > 0) _heldPointers--;
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        try { Press(); }
        catch (Exception e) { Log.Error($"{this} press handler failed: {e}"); }
    }

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        _heldPointers = 0;
        if (TargetGraphic is { } g) g.StateTint = NormalColor;
    }

    // The tint also follows changes of Interactable and of canvas groups made between events.
    protected internal override void LateUpdate() => RefreshTint();

    private void RefreshTint()
    {
        if (TargetGraphic is not { } g) return;
        g.StateTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;
    }
}
