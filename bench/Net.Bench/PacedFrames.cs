// Plays a frame loop the way the program's window does: one frame every 1/60 s, the rest of each
// frame spent waiting for the next one, until a flow has ended. Returns the frames it took; the
// flow's time ends with the frame in which it ended, not with that frame's wait.
namespace Net.Bench;

using System.Diagnostics;
using Engine.Loop;

public static class PacedFrames
{
    public const int FramesPerSecond = 60;

    public static int PlayUntil(FrameLoop loop, Func<bool> done)
    {
        var frameTicks = Stopwatch.Frequency / FramesPerSecond;
        var next = Stopwatch.GetTimestamp();
        var frames = 0;
        while (true)
        {
            if (frames > 100_000) throw new TimeoutException("The flow never ended.");
            loop.Step(1f / FramesPerSecond);
            frames++;
            if (done()) return frames;
            next += frameTicks;
            WaitUntil(next);
        }
    }

    // Sleeps while more than two milliseconds are left, then spins, as a frame limiter does.
    private static void WaitUntil(long timestamp)
    {
        while (true)
        {
            var left = (timestamp - Stopwatch.GetTimestamp()) * 1000.0 / Stopwatch.Frequency;
            if (left <= 0) return;
            if (left > 2) Thread.Sleep(1);
            else Thread.SpinWait(50);
        }
    }
}
