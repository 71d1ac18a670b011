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
    /// Plays the loop as the program's window does: a frame only when the loop asks for one (at
    /// once, when a time falls due, or when work elsewhere wakes it), at most 60 a second, each told
    /// the real time that passed and how much of it was spent waiting, until the condition holds.
    /// Fails after <see cref="WaitLimit"/>: then something the flow waited for came without asking
    /// for a frame, and a window resting on events would never have shown it.
    /// </summary>
    protected void RestUntil(Func<bool> condition, string what)
    {
        using var woken = new SemaphoreSlim(0);
        FrameDemand.WakeHandler = () => woken.Release();
        try
        {
            var clock = Stopwatch.StartNew();
            var lastFrame = clock.Elapsed.TotalSeconds;
            while (!condition())
            {
                var waitStarted = clock.Elapsed.TotalSeconds;
                while (true)
                {
                    var left = Loop.Demand.SecondsUntilNextFrame() - (clock.Elapsed.TotalSeconds - lastFrame);
                    var limit = WaitLimit.TotalSeconds - clock.Elapsed.TotalSeconds;
                    if (limit <= 0)
                        throw new TimeoutException($"The loop rested waiting for {what} and nothing asked for a frame in {WaitLimit.TotalSeconds:0} s (last reason: {Loop.Demand.LastReason}). Log:\n{string.Join('\n', Log.Lines.TakeLast(30))}");
                    if (left <= 0) break;
                    woken.Wait(TimeSpan.FromSeconds(Math.Min(left, limit)));
                }
                var idle = clock.Elapsed.TotalSeconds - waitStarted;
                // Frames come at most 60 a second, as the window's do.
                while (clock.Elapsed.TotalSeconds - lastFrame < 1.0 / 60) Thread.Sleep(1);
                var now = clock.Elapsed.TotalSeconds;
                Loop.Step((float)(now - lastFrame), (float)Math.Min(idle, now - lastFrame));
                lastFrame = now;
            }
        }
        finally
        {
            FrameDemand.WakeHandler = null;
        }
    }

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
