// Reads back the window's drawn frame (the back buffer, before it is shown) for RenderedPixels.
namespace Desktop.Rendering;

using Engine.Rendering;
using Rl = Raylib_cs;

internal sealed class WindowPixelSource : IRenderedPixelSource
{
    public int FrameWidth => Rl.Raylib.GetRenderWidth();
    public int FrameHeight => Rl.Raylib.GetRenderHeight();

    public unsafe void ReadPixels(int x, int y, int width, int height, Span<byte> rgbaBottomUp)
    {
        int frameW = FrameWidth, frameH = FrameHeight;
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > frameW || y + height > frameH)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}, {width}, {height}) is not inside the {frameW}x{frameH} frame.");
        // Whatever is still batched belongs to the frame too.
        Rl.Rlgl.DrawRenderBatchActive();
        // Raylib reads the whole frame, top row first.
        var frame = Rl.Rlgl.ReadScreenPixels(frameW, frameH);
        try
        {
            var stride = width * 4;
            for (var row = 0; row < height; row++)
            {
                var source = new ReadOnlySpan<byte>(frame + ((frameH - 1 - (y + row)) * frameW + x) * 4, stride);
                source.CopyTo(rgbaBottomUp.Slice(row * stride, stride));
            }
        }
        finally
        {
            Rl.Raylib.MemFree(frame);
        }
    }
}
