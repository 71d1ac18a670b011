// Keeps the workshop laid out for the window, inside the screen's safe area (below a notch, above
// the host's banner), as FigureLayout has it: the cameras draw into the view, the parts panel's
// holder is given the panel's rectangle, and the band behind the top bar reaches from the view up
// to the screen's top edge. Kept in step with the window each frame, before anything is drawn. For a
// picture of the figure the cameras draw for a while into the picture's square instead, framed so
// that it holds the whole figure.
namespace Workshop.View;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

public sealed class FigureViewport : Component
{
    private static FigureViewport? _current;

    static FigureViewport() => GlobalState.Register(() => _current = null);

    /// <summary>The cameras that show the figure.</summary>
    public Camera[] Cameras { get; set; } = [];

    /// <summary>The element that holds the parts panel; it is given the panel's rectangle.</summary>
    public RectTransform? Below { get; set; }

    /// <summary>The top bar; its height (in canvas units) is kept free above the view.</summary>
    public RectTransform? Top { get; set; }

    /// <summary>The backdrop behind the top bar, given the screen above the view.</summary>
    public RectTransform? Band { get; set; }

    /// <summary>The orbit camera that frames the figure for pictures.</summary>
    public RotateAndZoom? Orbit { get; set; }

    private bool _forPicture;

    /// <summary>The layout of the workshop on screen now (without a workshop: a layout without a bar).</summary>
    public static FigureLayout Layout => FigureLayout.For(Screen.SafeArea, _current?.BarPixels() ?? 0f);

    /// <summary>True when the view and the panel stand side by side.</summary>
    public static bool SideBySide => Layout.SideBySide;

    /// <summary>The view in screen pixels, origin bottom left.</summary>
    public static Rect ViewRect() => Layout.View;

    /// <summary>The parts panel in screen pixels, origin bottom left.</summary>
    public static Rect PanelRect() => Layout.Panel;

    /// <summary>The screen square a picture of the figure is taken from, origin bottom left.</summary>
    public static Rect PictureRect() => Layout.Picture;

    /// <summary>
    /// Until the returned scope is disposed, the cameras draw into the picture's square (the interface
    /// is to be hidden meanwhile): as the view shows the figure, at the same scale and place, when all
    /// of it is in the square so; otherwise framed to hold the whole figure from the current turn and tilt.
    /// </summary>
    public static IDisposable ForPicture()
    {
        if (_current is not { } viewport) return new PictureScope(null, null);
        var layout = Layout;
        var asShown = viewport.Orbit?.FramingExtendedTo(layout.View, layout.Picture);
        viewport._forPicture = true;
        viewport.Apply();
        return new PictureScope(viewport, viewport.Orbit?.FramedForPicture(1f, asShown));
    }

    /// <summary>Applies the layout for the current screen.</summary>
    public void Apply()
    {
        var layout = FigureLayout.For(Screen.SafeArea, BarPixels());
        var view = _forPicture ? layout.Picture : layout.View;
        float w = Screen.Width, h = Screen.Height;
        var viewport = new Rect(view.X / w, view.Y / h, view.Width / w, view.Height / h);
        foreach (var camera in Cameras)
        {
            camera.Viewport = viewport;
            camera.Aspect = view.Width / view.Height;
        }
        if (Below is not null) Fill(Below, layout.Panel, w, h);
        if (Band is not null) Fill(Band, new Rect(0f, view.YMax, w, MathF.Max(0f, h - view.YMax)), w, h);
        if (Top is not null)
        {
            Top.AnchorMin = Top.AnchorMin with { X = layout.Bar.X / w };
            Top.AnchorMax = Top.AnchorMax with { X = layout.Bar.XMax / w };
        }
    }

    protected override void Awake()
    {
        _current = this;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }

    private float BarPixels() => Top is null ? 0f : Top.SizeDelta.Y * (Top.Canvas?.ScaleFactor ?? 1f);

    private sealed class PictureScope(FigureViewport? viewport, IDisposable? framing) : IDisposable
    {
        public void Dispose()
        {
            if (viewport is null || !viewport._forPicture) return;
            viewport._forPicture = false;
            framing?.Dispose();
            viewport.Apply();
        }
    }

    private static void Fill(RectTransform element, Rect screen, float w, float h)
    {
        element.AnchorMin = new Vector2(screen.X / w, screen.Y / h);
        element.AnchorMax = new Vector2(screen.XMax / w, screen.YMax / h);
        element.OffsetMin = Vector2.Zero;
        element.OffsetMax = Vector2.Zero;
    }
}
