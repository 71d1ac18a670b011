// Keeps the loading overlay's spinner and text clear of an open dialog: while the overlay shows
// over a dialog (a purchase dialog waiting for the server), they sit just below the dialog's panel,
// or above it, or beside it in a wide window, wherever there is room, instead of over its picture
// and price. With no dialog open they stand in the middle, where the scene put them.
namespace Workshop.Scenes;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public sealed class LoadingBesideDialogs : Component
{
    /// <summary>The child of a dialog that is its visible card.</summary>
    public const string PanelName = "Panel";

    private const float Gap = 24f;

    /// <summary>The dialogs the overlay may show over.</summary>
    public Component[] Dialogs { get; set; } = [];

    /// <summary>The spinner and the text line, moved together.</summary>
    public RectTransform[] Moved { get; set; } = [];

    private Vector2[]? _authored;
    private Vector2 _applied;

    protected override void LateUpdate()
    {
        _authored ??= Moved.Select(static m => m.AnchoredPosition).ToArray();
        var shift = Shift();
        if (shift == _applied) return;
        _applied = shift;
        for (var i = 0; i < Moved.Length; i++) Moved[i].AnchoredPosition = _authored[i] + shift;
    }

    // How far, in canvas units, the group moves from where the scene put it to clear the open
    // dialog's panel: below it, else above, else beside it (right, then left), wherever it fits the
    // safe area; none with no dialog open.
    private Vector2 Shift()
    {
        if (Moved.Length == 0 || Moved[0].Canvas is not { } canvas || OpenPanel() is not { } panel) return Vector2.Zero;
        var scale = canvas.ScaleFactor;
        var group = Extent(Moved[0], scale);
        for (var i = 1; i < Moved.Length; i++)
        {
            var e = Extent(Moved[i], scale);
            group = Rect.FromMinMax(Vector2.Min(group.Min, e.Min), Vector2.Max(group.Max, e.Max));
        }
        // Where the scene put the group, whatever this component moved it by.
        group = group with { X = group.X - _applied.X * scale, Y = group.Y - _applied.Y * scale };
        if (!group.Overlaps(panel)) return Vector2.Zero;
        var safe = Screen.SafeArea;
        var gap = Gap * scale;
        var middle = panel.Centre.Y - group.Centre.Y;
        Span<Vector2> places =
        [
            new(0f, panel.Y - gap - group.YMax),
            new(0f, panel.YMax + gap - group.Y),
            new(panel.XMax + gap - group.X, middle),
            new(panel.X - gap - group.XMax, middle),
        ];
        foreach (var place in places)
        {
            var moved = new Rect(group.X + place.X, group.Y + place.Y, group.Width, group.Height);
            if (moved.X >= safe.X && moved.XMax <= safe.XMax && moved.Y >= safe.Y && moved.YMax <= safe.YMax) return place / scale;
        }
        return Vector2.Zero;
    }

    // What an element covers on screen: a text line only as wide as its words, centred in its box.
    private static Rect Extent(RectTransform element, float scale)
    {
        var box = element.GetScreenRect();
        if (element.GetComponent<Text>() is not { } text) return box;
        var width = MathF.Min(box.Width, text.PreferredWidth * scale);
        return new Rect(box.Centre.X - width / 2f, box.Y, width, box.Height);
    }

    private Rect? OpenPanel()
    {
        foreach (var dialog in Dialogs)
            if (dialog is IModalDialog { IsOpen: true } && dialog.SceneObject.Transform.Find(PanelName)?.SceneObject.GetComponent<RectTransform>() is { } panel)
                return panel.GetScreenRect();
        return null;
    }
}
