// A picture in memory: 8-bit RGBA, rows from the top down, as PNG files store them.
namespace Content.Pictures;

using Engine.Core;

public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, top row first, alpha not premultiplied.</summary>
    public byte[] Pixels { get; }

    public Color this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
        set
        {
            var i = (y * Width + x) * 4;
            var (r, g, b, a) = value.ToBytes();
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
    }

    /// <summary>The colour at texture coordinates u, v in [0, 1] (v = 0 is the bottom row), bilinear.</summary>
    public Color Sample(float u, float v)
    {
        var x = Math.Clamp(u * Width - 0.5f, 0, Width - 1);
        var y = Math.Clamp((1 - v) * Height - 0.5f, 0, Height - 1);
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, Width - 1), y1 = Math.Min(y0 + 1, Height - 1);
        float fx = x - x0, fy = y - y0;
        // Blend premultiplied so transparent neighbours do not darken the edge.
        static (float R, float G, float B, float A) Pre(Color c) => (c.R * c.A, c.G * c.A, c.B * c.A, c.A);
        var a = Pre(this[x0, y0]); var b = Pre(this[x1, y0]); var c = Pre(this[x0, y1]); var d = Pre(this[x1, y1]);
        float Mix(float p, float q, float r, float s) => (p * (1 - fx) + q * fx) * (1 - fy) + (r * (1 - fx) + s * fx) * fy;
        var alpha = Mix(a.A, b.A, c.A, d.A);
        if (alpha <= 0) return Color.Clear;
        return new Color(Mix(a.R, b.R, c.R, d.R) / alpha, Mix(a.G, b.G, c.G, d.G) / alpha, Mix(a.B, b.B, c.B, d.B) / alpha, alpha);
    }

    public byte[] ToPng() => PngEncoder.Encode(Pixels, Width, Height);
}
