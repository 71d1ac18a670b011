// Shows the hint of the control under the mouse: once the mouse has rested on an element with a
// Hint (or a child of one) for a moment, a small dark label with the hint's text appears just below
// the element (above it when there is no room below), kept inside the screen. Moving off the
// element, pressing it or the element going away hides the label. Sits on a canvas's root object
// and draws the label as the root's last child, over everything else of that canvas.
namespace Engine.UI;

using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;

public sealed class HintPresenter : Component
{
    private static readonly Color LabelColor = new(0.13f, 0.14f, 0.17f, 0.94f);

    private Hint? _resting;
    private float _restedFor;
    private RectTransform? _label;
    private Text? _text;

    /// <summary>Seconds the mouse rests on a control before its hint shows.</summary>
    public float Delay { get; set; } = 0.6f;

    /// <summary>Font size of the hint, in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Space around the text and between the control and the label, in canvas units.</summary>
    public float Padding { get; set; } = 14f;

    /// <summary>The hint shown now, or null.</summary>
    public Hint? Shown => _label is { } label && label.SceneObject.ActiveSelf ? _resting : null;

    protected internal override void LateUpdate()
    {
        var hint = HintUnderMouse();
        if (hint != _resting)
        {
            _resting = hint;
            _restedFor = 0f;
            Hide();
            // The mouse may rest without another event: a frame is asked for when the hint is due.
            if (hint is not null) Redraw.RequestIn(Delay);
            return;
        }
        if (hint is null || Shown is not null) return;
        _restedFor += Time.unscaledDeltaTime;
        if (_restedFor >= Delay) Show(hint);
    }

    private static Hint? HintUnderMouse()
    {
        if (EventSystem.Current is not { } events || PointerInput.Held.Count > 0) return null;
        for (var t = events.Hovered?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Hint>() is { IsActiveAndEnabled: true } hint && hint.Text.Length > 0)
                return hint;
        return null;
    }

    private void Show(Hint hint)
    {
        var label = Label();
        var canvas = GetComponent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        _text!.Value = hint.Text;
        var size = new Vector2(_text.PreferredWidth + 2f * Padding, Text.Measurer.LineHeight(FontSize) + Padding);
        var control = hint.GetComponent<RectTransform>()?.GetScreenRect() ?? new Rect(PointerInput.MousePosition.X, PointerInput.MousePosition.Y, 0f, 0f);
        var screen = canvas?.ScreenRectInCanvasUnits ?? new Rect(0f, 0f, Screen.Width, Screen.Height);

        // In canvas units from the screen's lower left: centred under the control, or over it.
        var below = control.Y / scale - Padding - size.Y;
        var y = below >= 0f ? below : control.YMax / scale + Padding;
        var x = Math.Clamp(control.Centre.X / scale - size.X / 2f, 0f, MathF.Max(0f, screen.Width - size.X));
        label.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, MathF.Min(y, screen.Height - size.Y)), size);
        label.SceneObject.SetActive(true);
    }

    private void Hide() => _label?.SceneObject.SetActive(false);

    private RectTransform Label()
    {
        if (_label is { IsDestroyed: false }) return _label;
        _label = UiElements.Element("Hint", Transform);
        var face = _label.SceneObject.AddComponent<Image>();
        face.Color = LabelColor;
        face.RaycastTarget = false;
        _text = UiElements.Label("Text", _label.Transform, "", FontSize, Color.White);
        _text.Wrap = false;
        _text.RectTransform.Stretch();
        return _label;
    }
}
