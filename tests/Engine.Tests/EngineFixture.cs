// Every test that touches the world starts from a fresh world and loop, and the engine's
// process-wide state is used by one test at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Engine.Tests;

using Engine.Loop;
using Engine.Platform;

public abstract class EngineTest
{
    protected EngineTest()
    {
        Loop = FrameLoop.StartFresh();
        Log.WriteToStandardError = false;
        Log.ClearCapture();
    }

    protected FrameLoop Loop { get; }

    /// <summary>Runs n frames of 1/60 s.</summary>
    protected void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) Loop.Step(dt);
    }
}
