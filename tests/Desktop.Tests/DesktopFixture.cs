// Tests that touch the engine's process-wide state (world, frame loop, screen, log) run one at a
// time, each from a fresh world and loop.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Desktop.Tests;

using Engine.Platform;

// The test kit's clean process, fresh world and loop (on the 540 × 960 screen every global starts
// with), and a wait for flows that run off the frame thread.
public abstract class DesktopTest : EngineTest
{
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
