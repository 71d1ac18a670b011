/*
 * Checks textures against encoded images in both directions. PNG output is read back by the
 * texture class and also by an independent decoder, which shows the bytes in file order and so
 * reveals row order and alpha handling. JPEG input comes from an image writer, and bytes that are
 * no image must be turned down without harm to an existing texture.
 */
namespace Engine.Tests.Rendering;

using Engine.Core;
using Engine.Rendering;
using StbImageSharp;
using StbImageWriteSharp;

public class Texture2DTests
{
    [Fact]
    public void PngRoundTripKeepsEveryPixelAndRowZeroIsTheBottom()
    {
        var texture = new Texture2D(3, 2);
        // Indexed as [y, x], so the first row written here is the bottom row of the texture. The
        // colours include a partly and a fully transparent one to test alpha.
        var colours = new[,]
        {
            { Color.FromBytes(255, 0, 0), Color.FromBytes(0, 255, 0), Color.FromBytes(0, 0, 255) },
            { Color.FromBytes(10, 20, 30, 40), Color.White, Color.Clear },
        };
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
                texture.SetPixel(x, y, colours[y, x]);

        var png = texture.EncodeToPNG();
        var decoded = Texture2D.Decode(png);

        Assert.NotNull(decoded);
        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
                Assert.Equal(colours[y, x].ToBytes(), decoded.GetPixel(x, y).ToBytes());

        // In the file the top row comes first: the bottom-left red pixel opens the second row.
        var raw = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // Skips one row of three pixels at four bytes each, so the slice starts at byte 12.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, raw.Data[(3 * 4)..(3 * 4 + 4)]);
    }

    [Fact]
    public void Rgb24TextureIgnoresAlphaAndWritesAnRgbPng()
    {
        var texture = new Texture2D(2, 1, TextureFormat.RGB24);
        // The raw input has four bytes per pixel even for this format; the alphas 0 and 128 must
        // both come out as 255.
        texture.SetRawPixels([200, 100, 50, 0, 1, 2, 3, 128]);

        var png = texture.EncodeToPNG();

        // IHDR: bit depth 8, colour type 2 (truecolour without alpha).
        Assert.Equal((8, 2), (png[24], png[25]));
        var raw = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(new byte[] { 200, 100, 50, 255, 1, 2, 3, 255 }, raw.Data);
        Assert.Equal(1f, texture.GetPixel(0, 0).A);
    }

    [Fact]
    public void JpegDecodesToNearlyTheSameColours()
    {
        var pixels = new byte[8 * 8 * 3];
        // A single flat colour keeps the compression loss small enough for a tolerance of 10 per
        // channel.
        for (var i = 0; i < pixels.Length; i += 3) { pixels[i] = 200; pixels[i + 1] = 100; pixels[i + 2] = 50; }
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(pixels, 8, 8, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream, 95);

        var decoded = Texture2D.Decode(stream.ToArray());

        Assert.NotNull(decoded);
        var (r, g, b, a) = decoded.GetPixel(4, 4).ToBytes();
        Assert.InRange(r, 190, 210);
        Assert.InRange(g, 90, 110);
        Assert.InRange(b, 40, 60);
        // JPEG stores no alpha, so the pixel must come out opaque.
        Assert.Equal(255, a);
    }

    public static TheoryData<string, byte[]> NotImages => new()
    {
        { "empty", [] },
        { "text", "hello, this is no picture"u8.ToArray() },
        { "cut-off PNG", new Texture2D(16, 16).EncodeToPNG()[..40] },
    };

    [Theory]
    [MemberData(nameof(NotImages))]
    public void BytesThatAreNoImageGiveNoTextureAndLeaveAnOldOneAlone(string what, byte[] bytes)
    {
        Assert.Null(Texture2D.Decode(bytes));
        var texture = new Texture2D(2, 2);
        texture.SetPixel(1, 1, Color.White);
        // A failed load reports false and must leave size and pixels as they were.
        Assert.False(texture.LoadImage(bytes), what);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(Color.White, texture.GetPixel(1, 1));
    }

    [Fact]
    public void PixelOutsideTheImageIsRefused()
    {
        var texture = new Texture2D(2, 2);
        // Valid coordinates run from 0 to size - 1, so 2 is just past a width of 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(0, -1, Color.Black));
    }
}
