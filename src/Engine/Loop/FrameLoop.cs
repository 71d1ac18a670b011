// The one-threaded frame loop. Each Step(dt) runs, in order: input systems → pending Starts →
// fixed steps (accumulated, capped) with their routines → Update → routines resumed after a frame
// → tweens and delayed calls → LateUpdate → render systems → routines waiting for the end of the
// frame → deferred destroys. Time only moves through Step, so tests play flows frame by frame.
// A loop drives one world (the scene's objects, through ILoopWorld), made when it is first asked
// for, and keeps what the engine's systems hold for it (OwnedState): a fresh loop starts afresh.
namespace Engine.Loop;

using Engine.Platform;

public sealed class FrameLoop
{
    private static FrameLoop? _current;
    private readonly List<Action>[] _systems;
    private double _fixedAccumulator;
    private float _fixedDeltaTime;

    static FrameLoop() => GlobalState.Register(() => _current = null);

    public FrameLoop(float fixedDeltaTime = 0.02f)
    {
        FixedDeltaTime = fixedDeltaTime;
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Demand = new FrameDemand(this);
        State = new OwnedState<FrameLoop>(this);
        _systems = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++) _systems[i] = new List<Action>();
    }

    /// <summary>The loop that drives the current world. Made on first use.</summary>
    public static FrameLoop Current
    {
        get => _current ??= new FrameLoop();
        set => _current = value;
    }

    internal static FrameLoop? TryCurrent => _current;

    /// <summary>Makes a fresh loop current, and with it a fresh world (a clean start, as tests and the program need).</summary>
    public static FrameLoop StartFresh(float fixedDeltaTime = 0.02f)
    {
        Current = new FrameLoop(fixedDeltaTime);
        return Current;
    }

    internal RoutineScheduler Routines { get; }
    internal DelayedCallScheduler DelayedCalls { get; }

    /// <summary>The world this loop drives; the scene makes it when it is first asked for.</summary>
    internal ILoopWorld? World { get; set; }

    /// <summary>What the engine's systems keep for this loop.</summary>
    internal OwnedState<FrameLoop> State { get; }

    /// <summary>When the next frame is needed, for a window that draws only then.</summary>
    public FrameDemand Demand { get; }

    /// <summary>Seconds of scaled game time per fixed step.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>A frame longer than this many seconds counts as this long in scaled time.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double ScaledTime { get; private set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>Total fixed steps run since the start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True when the last frame needed more fixed steps than the cap allowed.</summary>
    public bool IsRunningSlowly { get; private set; }

    internal bool InFixedStep { get; private set; }

    /// <summary>Adds an engine system (input, tweens, drawing) to run in a phase of every frame.</summary>
    public void AddSystem(FramePhase phase, Action system) => _systems[(int)phase].Add(system);

    public void RemoveSystem(FramePhase phase, Action system) => _systems[(int)phase].Remove(system);

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds) => Step(realDeltaSeconds, 0f);

    /// <summary>
    /// Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time, of which the
    /// loop spent <paramref name="idleSeconds"/> waiting because no frame was due. The idle time
    /// moves the clocks in full, so delayed calls and timed waits fall due when they should; the
    /// frame's delta time and the fixed steps take only the rest, as nothing moved while it waited.
    /// </summary>
    public void Step(float realDeltaSeconds, float idleSeconds)
    {
        if (realDeltaSeconds < 0f) throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds), "A frame cannot last a negative time.");
        var world = World;
        var idle = Math.Clamp(idleSeconds, 0f, realDeltaSeconds);
        FrameCount++;
        InputFrame.Begin();
        UnscaledDeltaTime = realDeltaSeconds;
        RealTime += realDeltaSeconds;
        DeltaTime = MathF.Min(realDeltaSeconds - idle, MaxDeltaTime) * TimeScale;
        ScaledTime += DeltaTime + idle * TimeScale;
        Demand.BeginStep();

        RunSystems(FramePhase.Input);
        world?.RunStarts();
        RunFixedSteps(world);
        world?.RunUpdates();
        Routines.ResumeAfterFrame();
        RunSystems(FramePhase.Tweens);
        DelayedCalls.RunDue();
        world?.RunLateUpdates();
        RunSystems(FramePhase.Render);
        Routines.ResumeAtEndOfFrame();
        world?.FlushDestroys();
        Routines.RemoveFinished();
        Demand.EndStep();
    }

    /// <summary>Runs frames of equal length until the given seconds have passed.</summary>
    public void Run(float seconds, float frameSeconds = 1f / 60f)
    {
        for (var t = 0f; t < seconds - 1e-6f; t += frameSeconds)
            Step(frameSeconds);
    }

    // A destroyed component's routines stop at once, so one that destroys its own object runs no
    // further step and whoever waits for it sees it finished.
    internal void Forget(IScheduleOwner owner)
    {
        Routines.StopAll(owner);
        DelayedCalls.Forget(owner);
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Error($"{phase} system failed: {e}"); }
        }
    }

    // A component made after this frame's Updates (late in the frame, or between frames) starts
    // in the next frame.
    internal bool HasPendingStarts() => World?.HasPendingStarts() ?? false;

    private void RunFixedSteps(ILoopWorld? world)
    {
        _fixedAccumulator += DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= FixedDeltaTime - 1e-7)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                // Catching up further would make the next frame slower still: drop the backlog.
                _fixedAccumulator = 0;
                IsRunningSlowly = true;
                return;
            }
            _fixedAccumulator -= FixedDeltaTime;
            steps++;
            FixedStepCount++;
            InFixedStep = true;
            world?.RunFixedUpdates();
            InFixedStep = false;
            Routines.ResumeAfterFixedStep();
        }
        IsRunningSlowly = false;
    }
}
