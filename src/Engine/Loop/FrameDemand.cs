// When the next frame is needed. A window that draws only when something on screen can have
// changed asks this after every step: 0 means at once, a number of seconds means then (a delayed
// call or a timed wait falling due), infinity means only when input or a wake comes. The loop
// itself knows most reasons — routines waiting for a frame, the end of a frame or a fixed step,
// tweens and other registered sources, delayed calls, held keys and pointers, and a scene that
// changed in the last moments (so an animation that forgot to ask still runs on) — and code can
// ask for more: Request each frame while it animates, RequestIn for a frame later on, Wake from
// any thread when work done elsewhere has finished. Tests step the loop by hand and never read it.
namespace Engine.Loop;

using Engine.Platform;

public sealed class FrameDemand
{
    /// <summary>Real seconds the loop keeps drawing after the scene last changed: a fixed-step
    /// animation changes nothing in a frame that ran no fixed step, and must not stop there.</summary>
    public const double ChangeLingerSeconds = 0.1;

    private static Action? _wakeHandler;
    private static int _sceneChanges;

    private readonly FrameLoop _loop;
    private readonly List<Func<double>> _sources = new();
    private readonly List<double> _timedRequests = new();
    private bool _requested;
    private bool _nextIsTrailing;
    private bool _stepIsTrailing;
    private bool _lastStepWasTrailing;
    private int _woken;
    private int _awaited;
    private int _changesAtStepStart;
    private double _changedUntil = double.NegativeInfinity;

    static FrameDemand() => GlobalState.Register(() => _wakeHandler = null);

    internal FrameDemand(FrameLoop loop) => _loop = loop;

    /// <summary>How the window is woken from its wait for events, from any thread (the desktop
    /// posts an empty window event). Null where nothing waits.</summary>
    public static Action? WakeHandler
    {
        get => Volatile.Read(ref _wakeHandler);
        set => Volatile.Write(ref _wakeHandler, value);
    }

    /// <summary>Why the last answer of <see cref="SecondsUntilNextFrame"/> was what it was.</summary>
    public FrameDemandReason LastReason { get; private set; }

    /// <summary>Draw the next frame too. Call it every frame while something animates.</summary>
    public void Request() => _requested = true;

    /// <summary>Draw a frame once <paramref name="seconds"/> of real time have passed.</summary>
    public void RequestIn(double seconds)
    {
        if (double.IsNaN(seconds)) return;
        if (seconds <= 0) { _requested = true; return; }
        _timedRequests.Add(_loop.RealTime + seconds);
    }

    /// <summary>From any thread: a frame as soon as the loop can run one.</summary>
    public void Wake()
    {
        Interlocked.Exchange(ref _woken, 1);
        WakeHandler?.Invoke();
    }

    /// <summary>A frame as soon as <paramref name="task"/> has ended, in whatever way.</summary>
    public void WakeWhenDone(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted) { _requested = true; return; }
        Interlocked.Increment(ref _awaited);
        task.ContinueWith(static (_, state) =>
        {
            var demand = (FrameDemand)state!;
            Interlocked.Decrement(ref demand._awaited);
            demand.Wake();
        }, this, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>True while work elsewhere that will wake the loop when it ends (<see cref="WakeWhenDone"/>:
    /// a transfer, a task a routine waits for) is still under way: the loop waits for it, it is not at rest.</summary>
    public bool AwaitsWork => Volatile.Read(ref _awaited) > 0;

    /// <summary>Adds a reason of the engine's own: seconds until it needs a frame (0 now, infinity never).</summary>
    public void AddSource(Func<double> secondsUntilNeeded)
    {
        ArgumentNullException.ThrowIfNull(secondsUntilNeeded);
        _sources.Add(secondsUntilNeeded);
    }

    /// <summary>Something drawn changed (a placement, an element's look, an object shown or hidden).</summary>
    internal static void NoteSceneChange() => _sceneChanges++;

    /// <summary>Seconds of real time until the next frame is due, counted from the last step's
    /// clock: 0 for at once, <see cref="double.PositiveInfinity"/> when only input or a wake calls for one.</summary>
    public double SecondsUntilNextFrame()
    {
        var seconds = SecondsUntilNeeded();
        // A burst of frames ends with one more, so what changed late in its last frame — after it
        // was drawn, or where no source saw it — is shown too.
        _nextIsTrailing = seconds > 0 && !_lastStepWasTrailing;
        return _nextIsTrailing ? Answer(FrameDemandReason.Trailing, 0) : seconds;
    }

    private double SecondsUntilNeeded()
    {
        if (Volatile.Read(ref _woken) != 0) return Answer(FrameDemandReason.Woken, 0);
        if (_requested) return Answer(FrameDemandReason.Requested, 0);
        if (Keyboard.AnyHeld || PointerInput.Held.Count > 0) return Answer(FrameDemandReason.InputHeld, 0);
        if (_loop.Routines.SecondsUntilDue() is var routines && routines <= 0) return Answer(FrameDemandReason.Routine, 0);
        var now = _loop.RealTime;
        if (_changedUntil > now) return Answer(FrameDemandReason.SceneChanged, 0);
        if (_loop.HasPendingStarts()) return Answer(FrameDemandReason.Routine, 0);

        var soonest = routines;
        var reason = FrameDemandReason.Routine;
        foreach (var source in _sources)
        {
            var s = source();
            if (s < soonest) { soonest = s; reason = FrameDemandReason.Source; }
            if (soonest <= 0) return Answer(reason, 0);
        }
        var calls = ScaledToReal(_loop.DelayedCalls.ScaledSecondsUntilDue());
        if (calls < soonest) { soonest = calls; reason = FrameDemandReason.DelayedCall; }
        foreach (var due in _timedRequests)
            if (due - now < soonest) { soonest = due - now; reason = FrameDemandReason.Requested; }
        return double.IsPositiveInfinity(soonest) ? Answer(FrameDemandReason.Nothing, soonest) : Answer(reason, Math.Max(0, soonest));
    }

    // A step begins: what was asked for before it is being served now.
    internal void BeginStep()
    {
        Interlocked.Exchange(ref _woken, 0);
        _requested = false;
        _stepIsTrailing = _nextIsTrailing;
        _nextIsTrailing = false;
        // By index, without a closure: a step allocates nothing.
        var now = _loop.RealTime;
        for (var i = _timedRequests.Count - 1; i >= 0; i--)
            if (_timedRequests[i] <= now) _timedRequests.RemoveAt(i);
        _changesAtStepStart = _sceneChanges;
    }

    internal void EndStep()
    {
        if (_sceneChanges != _changesAtStepStart) _changedUntil = _loop.RealTime + ChangeLingerSeconds;
        _lastStepWasTrailing = _stepIsTrailing;
    }

    private double ScaledToReal(double scaledSeconds)
    {
        if (double.IsPositiveInfinity(scaledSeconds)) return scaledSeconds;
        var scale = _loop.TimeScale;
        return scale > 0 ? scaledSeconds / scale : double.PositiveInfinity;
    }

    private double Answer(FrameDemandReason reason, double seconds)
    {
        LastReason = reason;
        return seconds;
    }
}
