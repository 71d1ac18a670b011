// An RGBA image held in memory, 8 bits a channel, rows from the bottom up (row 0 is the bottom
// row, as rendered pixels are read). Decodes PNG and JPEG, encodes PNG. An RGB24 texture keeps the
// same bytes but ignores their alpha: it reads as opaque and encodes as 24-bit RGB.
namespace Engine.Rendering;

using Engine.Core;
using StbImageSharp;
using StbImageWriteSharp;

public sealed class Texture2D : Texture
{
    private int _width;
    private int _height;
    private byte[]? _pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        _width = width;
        _height = height;
        _pixels = new byte[width * height * 4];
        Format = format;
    }

    public TextureFormat Format { get; }

    public override int Width => _width;
    public override int Height => _height;

    /// <summary>Bumped by Apply and by decoding; the GPU copy is refreshed when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>The RGBA bytes, bottom row first. Call Apply after writing to them.</summary>
    public byte[] RawPixels => Pixels;

    /// <summary>When false, the drawing backend lets go of the pixels (<see cref="DiscardPixels"/>)
    /// once it holds its own copy: a picture only shown, never read back or drawn on, then costs
    /// memory once rather than twice.</summary>
    public bool KeepPixelsAfterUpload { get; set; } = true;

    /// <summary>False once the pixels were let go; reading or writing them then fails (decoding a
    /// new image gives new ones).</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>Lets go of the pixel bytes, keeping size, format and version.</summary>
    public void DiscardPixels() => _pixels = null;

    private byte[] Pixels => _pixels ?? throw new InvalidOperationException($"The pixels of the texture '{Name}' were let go once it was on the GPU.");

    /// <summary>Decodes a PNG or JPEG into a new texture, or returns null when the bytes are no such image.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> encoded)
    {
        var t = new Texture2D(1, 1);
        return t.LoadImage(encoded) ? t : null;
    }

    /// <summary>Replaces size and pixels with a decoded PNG or JPEG. False (and unchanged) when it is not one.</summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(encoded.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            return false;
        }
        if (image is null || image.Width <= 0 || image.Height <= 0) return false;
        _width = image.Width;
        _height = image.Height;
        _pixels = FlipRows(image.Data, _width, _height);
        Version++;
        return true;
    }

    /// <summary>The image as PNG bytes: RGBA, or RGB for an RGB24 texture.</summary>
    public byte[] EncodeToPNG()
    {
        var rgb = Format == TextureFormat.RGB24;
        var topDown = rgb ? FlipRowsWithoutAlpha(Pixels, _width, _height) : FlipRows(Pixels, _width, _height);
        var components = rgb ? StbImageWriteSharp.ColorComponents.RedGreenBlue : StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha;
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(topDown, _width, _height, components, stream);
        return stream.ToArray();
    }

    /// <summary>The pixel at (x, y), origin bottom left.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        var pixels = Pixels;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], Format == TextureFormat.RGB24 ? (byte)255 : pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        var pixels = Pixels;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    /// <summary>Replaces every pixel with RGBA bytes given bottom row first.</summary>
    public void SetRawPixels(ReadOnlySpan<byte> rgbaBottomUp)
    {
        var pixels = Pixels;
        if (rgbaBottomUp.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} bytes for {_width}×{_height}, got {rgbaBottomUp.Length}.");
        rgbaBottomUp.CopyTo(pixels);
        Version++;
    }

    /// <summary>Marks written pixels for upload.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {_width}×{_height}.");
        return (y * _width + x) * 4;
    }

    // The rows top first with the alpha left out, in one pass: the bytes of a 24-bit PNG.
    private static byte[] FlipRowsWithoutAlpha(byte[] rgba, int width, int height)
    {
        var rgb = new byte[width * height * 3];
        var to = 0;
        for (var y = height - 1; y >= 0; y--)
        {
            for (int from = y * width * 4, end = from + width * 4; from < end; from += 4, to += 3)
            {
                rgb[to] = rgba[from];
                rgb[to + 1] = rgba[from + 1];
                rgb[to + 2] = rgba[from + 2];
            }
        }
        return rgb;
    }

    private static byte[] FlipRows(byte[] source, int width, int height)
    {
        var stride = width * 4;
        var result = new byte[source.Length];
        for (var y = 0; y < height; y++)
            Buffer.BlockCopy(source, y * stride, result, (height - 1 - y) * stride, stride);
        return result;
    }
}
