/*
 * Tests reading pixels back from the rendered frame, with a small fake frame in place of a window.
 * Every fake pixel carries its own coordinates as its colour, so a pixel in the result tells where
 * it was read from. The source is static, so the constructor installs a new one before each test.
 */
namespace Engine.Tests.Rendering;

using Engine.Core;
using Engine.Rendering;

public class RenderedPixelsTests : EngineTest
{
    // A 10 × 6 frame whose pixel (x, y) holds the bytes (x, y, 7, 255).
    private sealed class FakeFrame : IRenderedPixelSource
    {
        public int FrameWidth => 10;
        public int FrameHeight => 6;

        /// <summary>
        /// Fills four bytes per pixel with the bottom row first, and fails the test if the caller
        /// has not clipped its rectangle to the frame.
        /// </summary>
        public void ReadPixels(int x, int y, int width, int height, Span<byte> rgbaBottomUp)
        {
            Assert.True(x >= 0 && y >= 0 && x + width <= FrameWidth && y + height <= FrameHeight, "asked only inside the frame");
            for (var row = 0; row < height; row++)
                for (var col = 0; col < width; col++)
                {
                    var i = (row * width + col) * 4;
                    rgbaBottomUp[i] = (byte)(x + col);
                    rgbaBottomUp[i + 1] = (byte)(y + row);
                    rgbaBottomUp[i + 2] = 7;
                    rgbaBottomUp[i + 3] = 255;
                }
        }
    }

    public RenderedPixelsTests() => RenderedPixels.Source = new FakeFrame();

    [Fact]
    public void ReadsARectangleWithItsOriginAtTheBottomLeft()
    {
        // The width of 4.9 is cut to 4 whole pixels. Texture pixel (3, 2) then comes from frame
        // pixel (2 + 3, 1 + 2) = (5, 3).
        var t = RenderedPixels.Read(new Rect(2, 1, 4.9f, 3));
        Assert.Equal((4, 3), (t.Width, t.Height));
        Assert.Equal(Color.FromBytes(2, 1, 7), t.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(5, 3, 7), t.GetPixel(3, 2));
    }

    [Fact]
    public void PartsOutsideTheFrameOrTheTargetAreLeftAlone()
    {
        // A rectangle whose top rows and left columns lie outside the frame, copied one pixel to the right.
        var t = new Texture2D(6, 6);
        var version = t.Version;
        // Frame column x lands in texture column x + 3: two for the part cut off on the left, one
        // for the shift. Columns 0 to 2 fit, and frame rows 3 to 5 land in rows 0 to 2.
        RenderedPixels.ReadInto(t, new Rect(-2, 3, 6, 6), 1, 0);
        Assert.True(t.Version > version);
        Assert.Equal(Color.Clear, t.GetPixel(2, 0));
        Assert.Equal(Color.FromBytes(0, 3, 7), t.GetPixel(3, 0));
        Assert.Equal(Color.FromBytes(2, 5, 7), t.GetPixel(5, 2));
        Assert.Equal(Color.Clear, t.GetPixel(5, 3));
    }

    [Fact]
    public void WithoutAWindowReadingFailsClearly()
    {
        RenderedPixels.Source = null;
        var e = Assert.Throws<InvalidOperationException>(() => RenderedPixels.Read(new Rect(0, 0, 4, 4)));
        Assert.Contains("no window", e.Message);
        // With a source in place again, the next failure can only come from the width, which is
        // cut to zero pixels.
        RenderedPixels.Source = new FakeFrame();
        Assert.Throws<ArgumentException>(() => RenderedPixels.Read(new Rect(0, 0, 0.5f, 4)));
    }
}
