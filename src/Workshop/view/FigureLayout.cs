// Where the workshop's three regions lie in the safe area, in screen pixels with the origin at the
// bottom left: the top bar across the whole width, and below it the figure's view and the parts
// panel. A tall area stacks them (the bar and the view together at most the full-width square, the
// panel below keeping at least a share of the height); a wide one puts the view on the left and the
// panel beside it (the view at most as wide as it is high, the panel keeping a share of the width).
// The figure is framed in the view alone, so nothing of it lies under the bar.
namespace Workshop.View;

using Engine.Core;

/// <param name="Bar">The top bar's band.</param>
/// <param name="View">Where the cameras draw the figure.</param>
/// <param name="Panel">The parts panel.</param>
/// <param name="SideBySide">True when the view and the panel stand side by side.</param>
public readonly record struct FigureLayout(Rect Bar, Rect View, Rect Panel, bool SideBySide)
{
    /// <summary>The smallest share of the area below the bar the parts panel keeps, across a tall window or along a wide one.</summary>
    public const float MinPanelShare = 0.38f;

    /// <summary>
    /// The square a picture of the figure is taken from: the largest one in the view's column from the
    /// view's bottom up through the bar's band, centred in it. In a tall layout that is the full-width
    /// square at the top of the safe area.
    /// </summary>
    public Rect Picture
    {
        get
        {
            var height = Bar.YMax - View.Y;
            var side = MathF.Floor(MathF.Min(View.Width, height));
            return new Rect(MathF.Round(View.X + (View.Width - side) * 0.5f), MathF.Round(View.Y + (height - side) * 0.5f), side, side);
        }
    }

    /// <summary>The layout of a safe area under a top bar <paramref name="barHeight"/> pixels high.</summary>
    public static FigureLayout For(Rect safe, float barHeight)
    {
        var bar = MathF.Min(MathF.Max(0f, barHeight), MathF.Max(0f, safe.Height - 2f));
        var barRect = new Rect(safe.X, safe.YMax - bar, safe.Width, bar);
        var bodyHeight = MathF.Max(1f, safe.Height - bar);
        var width = MathF.Max(1f, safe.Width);
        if (width > bodyHeight)
        {
            var viewWidth = MathF.Max(1f, MathF.Min(bodyHeight, width * (1f - MinPanelShare)));
            var view = new Rect(safe.X, safe.Y, viewWidth, bodyHeight);
            return new FigureLayout(barRect, view, new Rect(view.XMax, safe.Y, MathF.Max(0f, safe.XMax - view.XMax), bodyHeight), true);
        }
        var viewHeight = MathF.Max(1f, MathF.Min(width - bar, bodyHeight * (1f - MinPanelShare)));
        var tall = new Rect(safe.X, safe.Y + bodyHeight - viewHeight, width, viewHeight);
        return new FigureLayout(barRect, tall, new Rect(safe.X, safe.Y, width, MathF.Max(0f, tall.Y - safe.Y)), false);
    }
}
