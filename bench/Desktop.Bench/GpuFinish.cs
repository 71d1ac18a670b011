// Waits until the GPU (under Xvfb, the software rasterizer's threads) has done everything sent so
// far, so that a measured call pays for no earlier frame's drawing.
namespace Desktop.Bench;

using System.Runtime.InteropServices;

internal static partial class GpuFinish
{
    public static void Wait() => glFinish();

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
