// Base of every test that touches the engine's world: each test starts from a clean process
// (every global back at its start), a fresh world and loop, and the log captured; it plays
// frames of a fixed length, or frames until a flow that runs off the frame thread is done.
// The tests deriving from it run one at a time (SharedWorld), beside the project's other tests.
namespace TestKit;

using System.Diagnostics;
using Engine.Loop;
using Engine.Platform;

[Xunit.Collection(SharedWorld.Collection)]
public abstract class EngineTest
{
    protected EngineTest()
    {
        GlobalState.Reset();
        Loop = FrameLoop.StartFresh();
        Log.WriteToStandardError = false;
        Log.ClearCapture();
    }

    protected FrameLoop Loop { get; }

    /// <summary>Scaled seconds since the loop started.</summary>
    protected double Now => Loop.ScaledTime;

    /// <summary>Runs n frames of 1/60 s (or of <paramref name="dt"/>).</summary>
    protected void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) Loop.Step(dt);
    }

    /// <summary>How long <see cref="RunUntil"/> waits, in real time, before it fails.</summary>
    protected virtual TimeSpan WaitLimit => TimeSpan.FromSeconds(10);

    /// <summary>
    /// Plays frames of 1/60 s, with a short real pause between them, until the condition holds; fails
    /// after <see cref="WaitLimit"/> of real time, with the last lines of the log.
    /// </summary>
    protected void RunUntil(Func<bool> condition, string? what = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > WaitLimit)
                throw new TimeoutException($"Still waiting for {what ?? "the flow"} after {WaitLimit.TotalSeconds:0} s. Log:\n{string.Join('\n', Log.Lines.TakeLast(30))}");
            Loop.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }
}
