// Base of every test that touches the engine's world: each test starts from a clean process
// (every global back at its start), a fresh world and loop, and the log captured; it plays
// frames of a fixed length.
namespace TestKit;

using Engine.Loop;
using Engine.Platform;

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
}
