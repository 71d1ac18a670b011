// A tiny vector painter for flat pictures such as the eye sprites: shapes are inside-tests in pixel
// coordinates (origin top left, y down) with a bounding box, painted over each other with 4×4
// supersampled coverage.
namespace Content.Pictures;

using System.Numerics;
using Engine.Core;

/// <summary>
/// Paints shapes into four float planes and turns the result into an 8-bit picture. The static
/// builders return a CanvasShape, an inside-test with its bounding box, and paint nothing
/// themselves. Fill walks the pixels of that box, measures how much of each one the shape covers
/// and blends the colour into the planes. Calls to Fill build on each other, so their order decides
/// what lies on top; ToImage reads the planes without changing them.
/// </summary>
public sealed class Canvas
{
    private const int Samples = 4;
    /// <summary>
    /// Centre and four corners of a pixel, as offsets from its top left. Fill compares its count
    /// with 0 and 5, so a change in the number of probes must be made there too.
    /// </summary>
    private static readonly (float X, float Y)[] Probes = [(0.5f, 0.5f), (0, 0), (1, 0), (0, 1), (1, 1)];
    /// <summary>
    /// Indexed y * Width + x, with colour already multiplied by alpha; all zeros is a clear canvas.
    /// </summary>
    private readonly float[] _r, _g, _b, _a;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _r = new float[width * height];
        _g = new float[width * height];
        _b = new float[width * height];
        _a = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints the colour where the shape holds, over what is there.</summary>
    public void Fill(CanvasShape shape, Color colour)
    {
        // Clamping lets shapes hang over the edge. One wholly outside gives an empty range: on a
        // canvas 10 wide, a shape starting at x = 12 runs from 11 to 9.
        var (x0, y0) = (Math.Max(0, (int)MathF.Floor(shape.Min.X) - 1), Math.Max(0, (int)MathF.Floor(shape.Min.Y) - 1));
        var (x1, y1) = (Math.Min(Width - 1, (int)MathF.Ceiling(shape.Max.X)), Math.Min(Height - 1, (int)MathF.Ceiling(shape.Max.Y)));
        var inside = shape.Inside;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                // Pixels whose corners and centre agree are taken as wholly in or out; only edges are sampled finely.
                var probe = 0;
                foreach (var (px, py) in Probes)
                    if (inside(new Vector2(x + px, y + py))) probe++;
                int hits;
                if (probe is 0 or 5) hits = probe == 0 ? 0 : Samples * Samples;
                else
                {
                    hits = 0;
                    for (var sy = 0; sy < Samples; sy++)
                        for (var sx = 0; sx < Samples; sx++)
                            if (inside(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))) hits++;
                }
                if (hits == 0) continue;
                // An opaque colour that hits 8 of 16 samples gets alpha 0.5. The product with A is
                // a float, so the division does not truncate.
                var alpha = colour.A * hits / (Samples * Samples);
                var i = y * Width + x;
                // Premultiplied "over".
                _r[i] = colour.R * alpha + _r[i] * (1 - alpha);
                _g[i] = colour.G * alpha + _g[i] * (1 - alpha);
                _b[i] = colour.B * alpha + _b[i] * (1 - alpha);
                _a[i] = alpha + _a[i] * (1 - alpha);
            }
    }

    public RgbaImage ToImage()
    {
        var image = new RgbaImage(Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                var a = _a[i];
                // Divides the alpha back out, as RgbaImage stores plain colour; clear pixels are
                // split off to avoid dividing by zero.
                image[x, y] = a <= 0 ? Color.Clear : new Color(_r[i] / a, _g[i] / a, _b[i] / a, a);
            }
        return image;
    }

    public static CanvasShape Ellipse(Vector2 centre, float rx, float ry, float turnDegrees = 0f)
    {
        // Turns the point back instead of turning the ellipse, so the test stays axis-aligned.
        // With y down, a positive angle turns the shape clockwise.
        var (s, c) = MathF.SinCos(-turnDegrees * MathF.PI / 180f);
        // The larger radius on both axes bounds the ellipse at any angle.
        var reach = new Vector2(MathF.Max(rx, ry));
        return new(p =>
        {
            var d = p - centre;
            var q = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            return q.X * q.X / (rx * rx) + q.Y * q.Y / (ry * ry) <= 1f;
        }, centre - reach, centre + reach);
    }

    public static CanvasShape Circle(Vector2 centre, float r) => Ellipse(centre, r, r);

    /// <summary>Points within half the width of a polyline: strokes, arcs and brows.</summary>
    public static CanvasShape Stroke(IReadOnlyList<Vector2> points, float width)
    {
        var pts = points.ToArray();
        // Compared with squared distances: width 3 gives 2.25, the square of 1.5.
        var limit = width * width / 4;
        return new(p =>
        {
            for (var i = 0; i + 1 < pts.Length; i++)
            {
                Vector2 a = pts[i], ab = pts[i + 1] - a;
                // Nearest point on the segment; clamping to its ends makes round caps. The floor
                // on the divisor lets two equal points paint a dot instead of dividing by zero.
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                if (Vector2.DistanceSquared(p, a + t * ab) <= limit) return true;
            }
            return false;
        }, Min(pts) - new Vector2(width / 2), Max(pts) + new Vector2(width / 2));
    }

    /// <summary>Points of an arc about a centre, from one angle to another (degrees, 0 = right, 90 = down).</summary>
    public static Vector2[] Arc(Vector2 centre, float rx, float ry, float fromDegrees, float toDegrees, int steps = 24)
    {
        // Both ends are included, so 24 steps give 25 points; steps must be at least 1.
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = centre + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>Inside a closed polygon (even-odd rule).</summary>
    public static CanvasShape Polygon(IReadOnlyList<Vector2> points)
    {
        var pts = points.ToArray();
        return new(p =>
        {
            var inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                Vector2 a = pts[i], b = pts[j];
                // Counts the edges crossed to the right of the point. A horizontal edge has both
                // ends on the same side, so it never reaches the division.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                    inside = !inside;
            }
            return inside;
        }, Min(pts), Max(pts));
    }

    /// <summary>A heart of the given half width, its point down.</summary>
    public static CanvasShape Heart(Vector2 centre, float size) => new(p =>
    {
        var x = (p.X - centre.X) / size;
        // Flips y so the curve's point faces down. The curve bulges past one unit, (1.1, 0.5)
        // being still inside, hence the 1.3 in the box.
        var y = -(p.Y - centre.Y) / size;
        var k = x * x + y * y - 1;
        return k * k * k - x * x * y * y * y <= 0;
    }, centre - new Vector2(1.3f * size), centre + new Vector2(1.3f * size));

    public static CanvasShape Star(Vector2 centre, float outer, float inner, int points = 5) =>
        Polygon(Extrusion2D(centre, outer, inner, points));

    /// <summary>Where both shapes hold.</summary>
    public static CanvasShape Both(CanvasShape a, Func<Vector2, bool> b) => a with { Inside = p => a.Inside(p) && b(p) };

    private static Vector2 Min(Vector2[] points) => points.Aggregate(new Vector2(float.MaxValue), Vector2.Min);

    private static Vector2 Max(Vector2[] points) => points.Aggregate(new Vector2(float.MinValue), Vector2.Max);

    private static Vector2[] Extrusion2D(Vector2 centre, float outer, float inner, int points)
    {
        var result = new Vector2[points * 2];
        for (var i = 0; i < points * 2; i++)
        {
            // Starts straight up and alternates outer and inner corners; 5 points give 10 corners,
            // 36 degrees apart.
            var a = -MathF.PI / 2 + MathF.PI * i / points;
            result[i] = centre + (i % 2 == 0 ? outer : inner) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return result;
    }
}
