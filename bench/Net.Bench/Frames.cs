// Plays a frame loop as fast as it goes until a flow has ended, as the program's loop would.
namespace Net.Bench;

using Engine.Loop;

public static class Frames
{
    public static void PlayUntil(FrameLoop loop, Func<bool> done)
    {
        for (var frames = 0; !done(); frames++)
        {
            if (frames > 50_000_000) throw new TimeoutException("The flow never ended.");
            loop.Step(1f / 60f);
        }
    }
}
