// Tests that touch the engine's process-wide state (world, frame loop, screen, log) run one at a
// time, each from a fresh world and loop.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Desktop.Tests;

using Engine.Loop;
using Engine.Platform;

public abstract class DesktopTest
{
    protected DesktopTest()
    {
        Loop = FrameLoop.StartFresh();
        Log.WriteToStandardError = false;
        Log.ClearCapture();
        Screen.SetSize(540, 960);
        Screen.UnsafeTop = 0;
        Screen.UnsafeBottom = 0;
        Screen.ResetSafeArea();
    }

    protected FrameLoop Loop { get; }

    protected void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) Loop.Step(dt);
    }

    /// <summary>Plays frames of 1/60 s until the condition holds; fails after fifteen seconds of real time.</summary>
    protected void RunUntil(Func<bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(15))
                throw new TimeoutException($"Still waiting for {what}. Log:\n{string.Join('\n', Log.Lines.TakeLast(20))}");
            Loop.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }
}
