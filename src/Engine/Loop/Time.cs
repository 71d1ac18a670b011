// The frame loop's clock, in seconds. It is moved by FrameLoop.Step, never read from the machine,
// so a test can play a flow frame by frame.
namespace Engine.Loop;

// The lower-case names are those of the platform's clock that the module's code reads; kept for compatibility.
#pragma warning disable IDE1006
public static class Time
{
    private static FrameLoop Loop => FrameLoop.Current;

    /// <summary>Scaled seconds of the current frame (or of the fixed step, inside FixedUpdate).</summary>
    // A fixed step already measures scaled time (the accumulator gathers scaled seconds), so it is
    // not scaled a second time.
    public static float deltaTime => Loop.InFixedStep ? Loop.FixedDeltaTime : Loop.DeltaTime;

    /// <summary>Seconds of the current frame, unscaled: all of its real length, a wait of a window
    /// that drew nothing included (where <see cref="deltaTime"/> counts only the rest).</summary>
    public static float unscaledDeltaTime => Loop.UnscaledDeltaTime;

    /// <summary>The fixed step in seconds of scaled time (0.02 by default).</summary>
    public static float fixedDeltaTime
    {
        get => Loop.FixedDeltaTime;
        set => Loop.FixedDeltaTime = value;
    }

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
