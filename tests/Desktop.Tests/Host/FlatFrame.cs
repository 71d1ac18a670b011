// A drawn frame of one colour, for saving a work headless (the save reads the frame's pixels).
namespace Desktop.Tests.Host;

using Engine.Platform;
using Engine.Rendering;

public sealed class FlatFrame(byte r, byte g, byte b) : IRenderedPixelSource
{
    public int FrameWidth => Screen.Width;
    public int FrameHeight => Screen.Height;

    public void ReadPixels(int x, int y, int width, int height, Span<byte> rgbaBottomUp)
    {
        for (var i = 0; i < width * height; i++)
        {
            rgbaBottomUp[i * 4] = r;
            rgbaBottomUp[i * 4 + 1] = g;
            rgbaBottomUp[i * 4 + 2] = b;
            rgbaBottomUp[i * 4 + 3] = 255;
        }
    }
}
