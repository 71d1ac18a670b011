// A tiny vector painter for flat pictures such as the eye sprites: shapes are inside-tests in pixel
// coordinates (origin top left, y down), painted over each other with 4×4 supersampled coverage.
namespace Content.Pictures;

using System.Numerics;
using Engine.Core;

public sealed class Canvas
{
    private const int Samples = 4;
    private static readonly (float X, float Y)[] Probes = [(0.5f, 0.5f), (0, 0), (1, 0), (0, 1), (1, 1)];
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
    public void Fill(Func<Vector2, bool> shape, Color colour)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // Pixels whose corners and centre agree are taken as wholly in or out; only edges are sampled finely.
                var probe = 0;
                foreach (var (px, py) in Probes)
                    if (shape(new Vector2(x + px, y + py))) probe++;
                int hits;
                if (probe is 0 or 5) hits = probe == 0 ? 0 : Samples * Samples;
                else
                {
                    hits = 0;
                    for (var sy = 0; sy < Samples; sy++)
                        for (var sx = 0; sx < Samples; sx++)
                            if (shape(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))) hits++;
                }
                if (hits == 0) continue;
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
                image[x, y] = a <= 0 ? Color.Clear : new Color(_r[i] / a, _g[i] / a, _b[i] / a, a);
            }
        return image;
    }

    public static Func<Vector2, bool> Ellipse(Vector2 centre, float rx, float ry, float turnDegrees = 0f)
    {
        var (s, c) = MathF.SinCos(-turnDegrees * MathF.PI / 180f);
        return p =>
        {
            var d = p - centre;
            var q = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            return q.X * q.X / (rx * rx) + q.Y * q.Y / (ry * ry) <= 1f;
        };
    }

    public static Func<Vector2, bool> Circle(Vector2 centre, float r) => Ellipse(centre, r, r);

    /// <summary>Points within half the width of a polyline: strokes, arcs and brows.</summary>
    public static Func<Vector2, bool> Stroke(IReadOnlyList<Vector2> points, float width) => p =>
    {
        var limit = width * width / 4;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            Vector2 a = points[i], ab = points[i + 1] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector2.DistanceSquared(p, a + t * ab) <= limit) return true;
        }
        return false;
    };

    /// <summary>Points of an arc about a centre, from one angle to another (degrees, 0 = right, 90 = down).</summary>
    public static Vector2[] Arc(Vector2 centre, float rx, float ry, float fromDegrees, float toDegrees, int steps = 24)
    {
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = centre + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>Inside a closed polygon (even-odd rule).</summary>
    public static Func<Vector2, bool> Polygon(IReadOnlyList<Vector2> points) => p =>
    {
        var inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            Vector2 a = points[i], b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    };

    /// <summary>A heart of the given half width, its point down.</summary>
    public static Func<Vector2, bool> Heart(Vector2 centre, float size) => p =>
    {
        var x = (p.X - centre.X) / size;
        var y = -(p.Y - centre.Y) / size;
        var k = x * x + y * y - 1;
        return k * k * k - x * x * y * y * y <= 0;
    };

    public static Func<Vector2, bool> Star(Vector2 centre, float outer, float inner, int points = 5) =>
        Polygon(Extrusion2D(centre, outer, inner, points));

    public static Func<Vector2, bool> Both(Func<Vector2, bool> a, Func<Vector2, bool> b) => p => a(p) && b(p);

    public static Func<Vector2, bool> Without(Func<Vector2, bool> a, Func<Vector2, bool> b) => p => a(p) && !b(p);

    private static Vector2[] Extrusion2D(Vector2 centre, float outer, float inner, int points)
    {
        var result = new Vector2[points * 2];
        for (var i = 0; i < points * 2; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / points;
            result[i] = centre + (i % 2 == 0 ? outer : inner) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return result;
    }
}
