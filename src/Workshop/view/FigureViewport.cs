// Lays out where the figure is seen, for a window of any shape, inside the screen's safe area
// (below a notch, above the host's banner): in a tall window the cameras draw into the full-width
// square at the top and the parts panel fills the rest below it, keeping at least a share of the
// height; in a wide one the view stands on the left and the panel beside it on the right. The top
// bar spans the view. Kept in step with the window each frame, before anything is drawn.
namespace Workshop.View;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

public sealed class FigureViewport : Component
{
    /// <summary>The smallest share of the safe area the parts panel keeps, across a tall window or along a wide one.</summary>
    public const float MinPanelShare = 0.38f;

    /// <summary>The cameras that show the figure.</summary>
    public Camera[] cameras = [];

    /// <summary>The element that holds the parts panel; it is given the panel's rectangle.</summary>
    public RectTransform? below;

    /// <summary>The top bar; it is stretched across the view (its height and vertical place are its own).</summary>
    public RectTransform? top;

    /// <summary>True when the view and the panel stand side by side (the safe area is wider than tall).</summary>
    public static bool SideBySide => Screen.SafeArea.Width > Screen.SafeArea.Height;

    /// <summary>The view in screen pixels, origin bottom left.</summary>
    public static Rect ViewRect()
    {
        var safe = Screen.SafeArea;
        if (SideBySide)
        {
            var width = MathF.Max(1f, MathF.Min(safe.Height, safe.Width * (1f - MinPanelShare)));
            return new Rect(safe.X, safe.Y, width, MathF.Max(1f, safe.Height));
        }
        var height = MathF.Max(1f, MathF.Min(safe.Width, safe.Height * (1f - MinPanelShare)));
        return new Rect(safe.X, safe.YMax - height, MathF.Max(1f, safe.Width), height);
    }

    /// <summary>The parts panel in screen pixels, origin bottom left: the rest of the safe area.</summary>
    public static Rect PanelRect()
    {
        var safe = Screen.SafeArea;
        var view = ViewRect();
        return SideBySide
            ? new Rect(view.XMax, safe.Y, MathF.Max(0f, safe.XMax - view.XMax), safe.Height)
            : new Rect(safe.X, safe.Y, safe.Width, MathF.Max(0f, view.Y - safe.Y));
    }

    /// <summary>Applies the layout for the current screen.</summary>
    public void Apply()
    {
        var view = ViewRect();
        float w = Screen.Width, h = Screen.Height;
        var viewport = new Rect(view.X / w, view.Y / h, view.Width / w, view.Height / h);
        foreach (var camera in cameras)
        {
            camera.Viewport = viewport;
            camera.Aspect = view.Width / view.Height;
        }
        if (below is not null)
        {
            var panel = PanelRect();
            below.AnchorMin = new Vector2(panel.X / w, panel.Y / h);
            below.AnchorMax = new Vector2(panel.XMax / w, panel.YMax / h);
            below.OffsetMin = Vector2.Zero;
            below.OffsetMax = Vector2.Zero;
        }
        if (top is not null)
        {
            top.AnchorMin = top.AnchorMin with { X = view.X / w };
            top.AnchorMax = top.AnchorMax with { X = view.XMax / w };
        }
    }

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();
}
