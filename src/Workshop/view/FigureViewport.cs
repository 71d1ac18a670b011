// Lays out where the figure is seen: the cameras draw into the full-width square at the top of the
// screen's safe area (as tall as the safe area allows), and the panel below fills the rest of the
// screen. Kept in step with the window each frame, before anything is drawn.
namespace Workshop.View;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

public sealed class FigureViewport : Component
{
    /// <summary>The cameras that show the figure.</summary>
    public Camera[] cameras = [];

    /// <summary>The element that fills the screen below the view; it is stretched across the width.</summary>
    public RectTransform? below;

    /// <summary>The view in screen pixels, origin bottom left.</summary>
    public static Rect ViewRect()
    {
        var safe = Screen.SafeArea;
        var height = MathF.Max(1f, MathF.Min(Screen.Width, safe.Height));
        return new Rect(0f, safe.YMax - height, Screen.Width, height);
    }

    /// <summary>Applies the layout for the current screen.</summary>
    public void Apply()
    {
        var view = ViewRect();
        float h = Screen.Height;
        var viewport = new Rect(0f, view.Y / h, 1f, view.Height / h);
        foreach (var camera in cameras)
        {
            camera.Viewport = viewport;
            camera.Aspect = view.Width / view.Height;
        }
        if (below is not null)
        {
            below.AnchorMin = Vector2.Zero;
            below.AnchorMax = new Vector2(1f, view.Y / h);
            below.OffsetMin = Vector2.Zero;
            below.OffsetMax = Vector2.Zero;
        }
    }

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();
}
