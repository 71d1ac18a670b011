// Reads the pixels of the frame that has just been drawn (for screenshots), through the drawing
// backend. Read at the end of the frame, after rendering, for the frame's final image.
namespace Engine.Rendering;

using Engine.Core;
using Engine.Platform;

public static class RenderedPixels
{
    static RenderedPixels() => GlobalState.Register(() => Source = null);

    /// <summary>The drawing backend's reader; set by the desktop host once its window is open.</summary>
    public static IRenderedPixelSource? Source { get; set; }

    /// <summary>
    /// A new texture holding the drawn pixels of a rectangle in screen pixels, origin bottom left.
    /// The rectangle is truncated to whole pixels; parts outside the frame read as transparent black.
    /// </summary>
    public static Texture2D Read(Rect area)
    {
        var width = (int)area.Width;
        var height = (int)area.Height;
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"Cannot read an empty rectangle {area}.", nameof(area));
        var texture = new Texture2D(width, height);
        ReadInto(texture, area, 0, 0);
        return texture;
    }

    /// <summary>
    /// Copies the drawn pixels of a rectangle (screen pixels, origin bottom left, truncated to whole
    /// pixels) into a texture with its bottom left at (destX, destY), and marks the texture for upload.
    /// Pixels that fall outside the frame or the texture are left as they were.
    /// </summary>
    public static void ReadInto(Texture2D target, Rect area, int destX, int destY)
    {
        var source = Source ?? throw new InvalidOperationException("No drawing backend can read rendered pixels (no window is open).");
        int x0 = (int)area.X, y0 = (int)area.Y, width = (int)area.Width, height = (int)area.Height;

        // Clip the rectangle to the frame and to the target, moving the destination along.
        var left = Math.Max(Math.Max(0, -x0), -destX);
        var bottom = Math.Max(Math.Max(0, -y0), -destY);
        var right = Math.Min(Math.Min(width, source.FrameWidth - x0), target.Width - destX);
        var top = Math.Min(Math.Min(height, source.FrameHeight - y0), target.Height - destY);
        if (right <= left || top <= bottom) return;

        var w = right - left;
        var h = top - bottom;
        var buffer = new byte[w * h * 4];
        source.ReadPixels(x0 + left, y0 + bottom, w, h, buffer);
        var pixels = target.RawPixels;
        for (var row = 0; row < h; row++)
            Buffer.BlockCopy(buffer, row * w * 4, pixels, ((destY + bottom + row) * target.Width + destX + left) * 4, w * 4);
        target.Apply();
    }
}
