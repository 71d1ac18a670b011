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
}
