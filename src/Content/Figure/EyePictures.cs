// The eye pictures: small PNGs with a clear background, one per expression. An eye sprite shows
// the whole picture, 48 pixels = 0.48 units before the sprite's scale of 18, about 8.6 design units.
namespace Content.Figure;

using System.Numerics;
using Content.Pictures;
using Engine.Core;

/// <summary>
/// Paints the eye expressions in code, each on its own square canvas. All pairs a name with a
/// painter, and PaintAll runs the painters and returns the images by name; EyeStyles refers to
/// pictures by these names as plain strings, so rename in both places. Painters place shapes
/// relative to Mid, with y growing downwards, and later fills cover earlier ones, so the order of
/// the Fill calls is part of the drawing.
/// </summary>
public static class EyePictures
{
    public const int Size = 48;

    private static readonly Color Ink = Color.FromHex("#231F24");
    private static readonly Color White = Color.FromHex("#FFFFFF");
    /// <summary>
    /// The centre, (24, 24) at the present size. Offsets and radii in the painters are fixed pixel
    /// counts, so changing Size alone moves the drawings but does not scale them.
    /// </summary>
    private static readonly Vector2 Mid = new(Size / 2f, Size / 2f);

    /// <summary>Every picture by name, in a fixed order.</summary>
    public static IReadOnlyList<(string Name, Func<RgbaImage> Paint)> All { get; } =
    [
        ("eye_dot", Dot), ("eye_sparkle", Sparkle), ("eye_happy", Happy), ("eye_sleepy", Sleepy),
        ("eye_angry_left", () => Angry(-1)), ("eye_angry_right", () => Angry(1)),
        ("eye_heart", Heart), ("eye_star", Star), ("eye_surprised", Surprised),
    ];

    /// <summary>Every picture painted, by name.</summary>
    public static IReadOnlyDictionary<string, RgbaImage> PaintAll()
    {
        var images = new RgbaImage[All.Count];
        // Painters may run at the same time and in any order. Each writes only its own slot and
        // paints on its own canvas, so no lock is needed; keep new painters free of shared mutable
        // state.
        Parallel.For(0, All.Count, i => images[i] = All[i].Paint());
        // Built after the loop has finished, from the filled slots. A name listed twice in All
        // makes ToDictionary throw.
        return Enumerable.Range(0, All.Count).ToDictionary(i => All[i].Name, i => images[i], StringComparer.Ordinal);
    }

    private static RgbaImage Dot()
    {
        var c = new Canvas(Size, Size);
        c.Fill(Canvas.Ellipse(Mid + new Vector2(0, 1), 7.6f, 9.6f), Ink);
        c.Fill(Canvas.Circle(Mid + new Vector2(-2.6f, -3f), 2.6f), White);
        return c.ToImage();
    }

    private static RgbaImage Sparkle()
    {
        var c = new Canvas(Size, Size);
        var centre = Mid + new Vector2(0, 1);
        c.Fill(Canvas.Ellipse(centre, 12.5f, 15.5f), Ink);
        // The iris is 2 smaller in both radii and 1 lower than the ink, leaving a rim of 3 at the
        // top, 2 at the sides and 1 at the bottom.
        c.Fill(Canvas.Ellipse(centre + new Vector2(0, 1), 10.5f, 13.5f), Color.FromHex("#2F6FD6"));
        // Intersecting with the same ellipse keeps the lighter lower part inside the iris. The
        // pupil comes next and covers its middle.
        c.Fill(Canvas.Both(Canvas.Ellipse(centre + new Vector2(0, 1), 10.5f, 13.5f), p => p.Y > centre.Y + 3), Color.FromHex("#63B4F5"));
        c.Fill(Canvas.Ellipse(centre + new Vector2(0, 1), 5.2f, 7f), Ink);
        c.Fill(Canvas.Circle(centre + new Vector2(-4.5f, -5.5f), 4f), White);
        c.Fill(Canvas.Circle(centre + new Vector2(4.2f, 6f), 2f), White);
        return c.ToImage();
    }

    private static RgbaImage Happy()
    {
        var c = new Canvas(Size, Size);
        // Angles 200 to 340 trace the upper side of the ellipse, giving an arch; its centre is 5
        // lower to keep the arch near the middle.
        c.Fill(Canvas.Stroke(Canvas.Arc(Mid + new Vector2(0, 5), 9.5f, 9f, 200, 340), 4.6f), Ink);
        return c.ToImage();
    }

    private static RgbaImage Sleepy()
    {
        var c = new Canvas(Size, Size);
        var centre = Mid + new Vector2(0, 2);
        c.Fill(Canvas.Both(Canvas.Ellipse(centre, 8.5f, 8.5f), p => p.Y > centre.Y), Ink);
        // The lid covers the cut edge of the half disc and reaches 2 past it on each side.
        c.Fill(Canvas.Stroke([centre + new Vector2(-10.5f, 0), centre + new Vector2(10.5f, 0)], 3.4f), Ink);
        c.Fill(Canvas.Circle(centre + new Vector2(-3f, 3.5f), 1.6f), White);
        return c.ToImage();
    }

    /// <summary>A dot eye under a slanted brow; side −1 is the eye on the viewer's left, its brow lower towards the middle.</summary>
    private static RgbaImage Angry(float side)
    {
        var c = new Canvas(Size, Size);
        c.Fill(Canvas.Ellipse(Mid + new Vector2(0, 4), 6.4f, 7.6f), Ink);
        c.Fill(Canvas.Circle(Mid + new Vector2(-2.2f, 1.4f), 2f), White);
        // For side -1 the brow runs from (34.5, 15) to (13.5, 8.5): the end nearer the nose is
        // lower. Only the brow is mirrored; the highlight stays on the left in both eyes.
        var inner = new Vector2(Mid.X - side * 10.5f, Mid.Y - 9f);
        var outer = new Vector2(Mid.X + side * 10.5f, Mid.Y - 15.5f);
        c.Fill(Canvas.Stroke([inner, outer], 4.4f), Ink);
        return c.ToImage();
    }

    private static RgbaImage Heart()
    {
        var c = new Canvas(Size, Size);
        c.Fill(Canvas.Heart(Mid + new Vector2(0, 1), 15.5f), Ink);
        // Same centre but 2.3 smaller, so the ink beneath remains as an outline.
        c.Fill(Canvas.Heart(Mid + new Vector2(0, 1), 13.2f), Color.FromHex("#E83A64"));
        c.Fill(Canvas.Ellipse(Mid + new Vector2(-6, -4.5f), 3f, 2f, -35), White);
        return c.ToImage();
    }

    private static RgbaImage Star()
    {
        var c = new Canvas(Size, Size);
        c.Fill(Canvas.Star(Mid + new Vector2(0, 1.5f), 19f, 8.6f), Ink);
        c.Fill(Canvas.Star(Mid + new Vector2(0, 1.5f), 15.8f, 6.8f), Color.FromHex("#FFCB2E"));
        c.Fill(Canvas.Circle(Mid + new Vector2(-3, -1.5f), 1.8f), White);
        return c.ToImage();
    }

    private static RgbaImage Surprised()
    {
        var c = new Canvas(Size, Size);
        var centre = Mid + new Vector2(0, 2);
        c.Fill(Canvas.Circle(centre, 12f), Ink);
        c.Fill(Canvas.Circle(centre, 9.8f), White);
        c.Fill(Canvas.Circle(centre + new Vector2(0, 0.5f), 4.6f), Ink);
        c.Fill(Canvas.Circle(centre + new Vector2(-1.6f, -1.2f), 1.5f), White);
        // The arc's centre is on the eye's top edge and only its upper side is drawn, so the brow
        // floats above the eye.
        c.Fill(Canvas.Stroke(Canvas.Arc(centre + new Vector2(0, -12), 9f, 5f, 215, 325, 12), 2.6f), Ink);
        return c.ToImage();
    }
}
