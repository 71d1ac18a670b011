// What the drawing backend offers for reading back the frame it has drawn.
namespace Engine.Rendering;

public interface IRenderedPixelSource
{
    /// <summary>Width of the drawn frame in pixels.</summary>
    int FrameWidth { get; }

    /// <summary>Height of the drawn frame in pixels.</summary>
    int FrameHeight { get; }

    /// <summary>
    /// Copies the RGBA bytes of a rectangle of the drawn frame, given in pixels with the origin at
    /// the bottom left, into <paramref name="rgbaBottomUp"/> (bottom row first, 4 bytes a pixel).
    /// The rectangle lies inside the frame.
    /// </summary>
    void ReadPixels(int x, int y, int width, int height, Span<byte> rgbaBottomUp);
}
