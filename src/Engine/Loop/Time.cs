// The frame loop's clock, in seconds. It is moved by FrameLoop.Step, never read from the machine,
// so a test can play a flow frame by frame.
namespace Engine.Loop;

public static class Time
{
    private static FrameLoop Loop => FrameLoop.Current;

    /// <summary>Scaled seconds of the current frame (or the fixed step, inside FixedUpdate).</summary>
    public static float deltaTime => Loop.InFixedStep ? Loop.FixedDeltaTime * Loop.TimeScale : Loop.DeltaTime;

    /// <summary>Seconds of the current frame, unscaled.</summary>
    public static float unscaledDeltaTime => Loop.UnscaledDeltaTime;

    /// <summary>The fixed step in seconds (0.02 by default).</summary>
    public static float fixedDeltaTime => Loop.FixedDeltaTime;

    /// <summary>Scaled seconds since the loop started.</summary>
    public static float time => (float)Loop.ScaledTime;

    /// <summary>Real seconds since the loop started.</summary>
    public static float realtimeSinceStartup => (float)Loop.RealTime;

    /// <summary>Multiplier of game time; 0 pauses scaled time.</summary>
    public static float timeScale
    {
        get => Loop.TimeScale;
        set => Loop.TimeScale = Math.Max(0f, value);
    }

    /// <summary>Number of frames stepped so far.</summary>
    public static int frameCount => Loop.FrameCount;
}
