// A short message that pops in, stays for a moment and disappears; later messages wait their
// turn in a queue. Each message is on screen for the 0.4 s pop-in plus its own time, vanishes
// without an animation, and the next one pops in at once. It only tells: presses go through it to
// whatever lies below. The panel takes the message's size: as wide as it is, lines of even length
// when it wraps, and as tall as its lines, up to MaxLines; a longer message (a server's text of any
// length) ends its last line with an ellipsis.
namespace Workshop.UI;

using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

// The lower-case names are the workshop module's contract with its callers; kept for compatibility.
#pragma warning disable IDE1006
public class Toast : Component
{
    private const float PopInSeconds = 0.4f;

    /// <summary>The most lines a message takes; the rest of a longer one is cut.</summary>
    public const int MaxLines = 3;

    /// <summary>Shows the current message.</summary>
    public Text? info;

    /// <summary>Seconds a message stays after its pop-in when no time is given.</summary>
    public float DEFAULT_SHOW_TIME = 1.0f;

    /// <summary>A message is on screen or popping in.</summary>
    public bool isShowing { get; private set; }

    /// <summary>The panel's authored scale, taken when the component is created; restored on every hide.</summary>
    public Vector3 originalScale { get; private set; } = Vector3.One;

    /// <summary>Messages waiting, first in first out; made at the first ShowToast.</summary>
    public List<ToastInfo>? infos { get; private set; }

    public void ShowToast(string msg) => ShowToast(msg, DEFAULT_SHOW_TIME);

    /// <summary>Queues a message for <paramref name="time"/> seconds after its pop-in.</summary>
    public void ShowToast(string msg, float time)
    {
        infos ??= new List<ToastInfo>();
        infos.Add(new ToastInfo { showTime = time, msg = msg ?? "" });
        Show();
    }

    private Vector2 _widest;
    private Vector2 _insets;

    protected override void Awake()
    {
        originalScale = Transform.LocalScale;
        foreach (var graphic in GetComponentsInChildren<Graphic>(includeInactive: true)) graphic.RaycastTarget = false;
        // The panel as the scene made it is the widest it gets; the text keeps its insets in it.
        if (info is not null) info.Ellipsis = true;
        if (GetComponent<RectTransform>() is { } panel && info is not null)
        {
            _widest = panel.SizeDelta;
            _insets = _widest - info.RectTransform.Rect.Size;
        }
    }

    internal void Show()
    {
        if (isShowing || infos is null || infos.Count == 0) return;
        isShowing = true;
        SceneObject.SetActive(true);
        var next = infos[0];
        infos.RemoveAt(0);
        if (info is not null) info.Value = Bounded(next.msg);
        FitToText();
        Tweens.Scale(Transform, Vector3.One, PopInSeconds)
            .SetEase(Ease.OutBack)
            .OnComplete(() => Invoke(nameof(Hide), next.showTime));
    }

    // As wide as the message (lines of even length when it wraps) and as tall as its lines, within
    // the panel's own width and MaxLines.
    private void FitToText()
    {
        if (info is null || _widest == Vector2.Zero || GetComponent<RectTransform>() is not { } panel) return;
        var lines = info.LineCount(_widest.X - _insets.X);
        // A message cut at MaxLines fills them: balancing its width would leave more of it out.
        var width = lines > MaxLines ? _widest.X - _insets.X : MathF.Ceiling(info.BalancedWidth(_widest.X - _insets.X)) + 1f;
        var height = Math.Min(info.LineCount(width), MaxLines) * Text.Measurer.LineHeight(info.FontSize) * info.LineSpacing;
        panel.SizeDelta = new Vector2(width + _insets.X, MathF.Max(_widest.Y, height + _insets.Y));
    }

    // A message far longer than MaxLines lines hold is cut to a part of it that still overflows
    // them (wider on one line than all of them side by side), so a server's text of any length is
    // laid out as fast as a short one; the ellipsis ends what shows either way.
    private string Bounded(string msg)
    {
        if (info is null || _widest == Vector2.Zero) return msg;
        var room = MaxLines * (_widest.X - _insets.X);
        var length = 64;
        while (length < msg.Length && Text.Measurer.MeasureWidth(msg.AsSpan(0, length), info.FontSize, info.Bold) <= room) length *= 2;
        return length < msg.Length ? msg[..length] : msg;
    }

    internal void Hide()
    {
        SceneObject.SetActive(false);
        Transform.LocalScale = originalScale;
        isShowing = false;
        if (infos is { Count: > 0 }) Show();
    }
}
