// Decides when the window's next frame is drawn: at once while the frame loop wants frames (and
// then Raylib holds the pace at 60 a second), otherwise only once an event arrives, work elsewhere
// wakes the loop, or the loop's next delayed call or timed wait falls due; a minimised or hidden
// window draws nothing until it is shown again; the wait is first given to work the window's thread
// can do ahead (IdleWork), and a rest after a burst of work gives memory back (IdleMemoryTrim).
// Each frame is told how long it lasted and how much of that the window spent waiting, so the
// loop's clocks move by the real time that passed.
namespace Desktop.Frames;

using System.Diagnostics;
using Engine.Loop;
using Rl = Raylib_cs;

internal sealed class FramePacer
{
    // The longest single sleep: a missed wake costs at most this long, never a hang.
    private const double LongestWaitSeconds = 1.0;
    private readonly FrameDemand _demand;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrameAt;
    private double _idleSinceLastFrame;
    private Func<bool>? _stop;
    private Func<bool>? _keepWorking;

    /// <param name="onDemand">False draws every frame, as a window whose events cannot be waited for must.</param>
    public FramePacer(FrameDemand demand, bool onDemand)
    {
        _demand = demand;
        OnDemand = onDemand;
        if (onDemand) FrameDemand.WakeHandler = WindowEvents.Wake;
    }

    public bool OnDemand { get; }

    /// <summary>
    /// Work the window's thread does while it would otherwise wait for the next frame, a piece at a
    /// time for as long as the test it is given says (no event has come, no frame is due); it answers
    /// true once all of it is done, and is not called again.
    /// </summary>
    public Func<Func<bool>, bool>? IdleWork { get; set; }

    /// <summary>Returns once the next frame is due or <paramref name="stop"/> says so.</summary>
    public void WaitForNextFrame(Func<bool> stop)
    {
        if (!OnDemand) return;
        _stop = stop;
        var waitStarted = _clock.Elapsed.TotalSeconds;
        while (!stop())
        {
            var hidden = Rl.Raylib.IsWindowMinimized() || Rl.Raylib.IsWindowHidden();
            // Events that came in with the last frame's own poll are read by the frame to come.
            var arrived = WindowEvents.TakeArrived();
            if (arrived && !hidden) break;
            // A hidden window draws no frame, whose poll would tell of a close: this poll does.
            if (arrived) Rl.Raylib.PollInputEvents();
            var left = hidden ? LongestWaitSeconds : SecondsLeft();
            if (left <= 0) break;
            if (!hidden && IdleWork is { } work)
            {
                _keepWorking ??= () => !_stop!() && !WindowEvents.HasArrived && SecondsLeft() > 0;
                if (work(_keepWorking)) IdleWork = null;
                continue;
            }
            // A rest long enough to give memory back in, without a frame waiting for it; not while work
            // elsewhere is under way (the shell's start, a transfer), which the collection would stall.
            if (left >= IdleMemoryTrim.RestSecondsWorthATrim && !_demand.AwaitsWork
                && IdleMemoryTrim.TrimIfWorthIt(_clock.Elapsed.TotalSeconds - waitStarted)) continue;
            WindowEvents.Wait(Math.Min(left, LongestWaitSeconds));
        }
        _idleSinceLastFrame = _clock.Elapsed.TotalSeconds - waitStarted;
    }

    private double SecondsLeft() => _demand.SecondsUntilNextFrame() - (_clock.Elapsed.TotalSeconds - _lastFrameAt);

    /// <summary>Starts a frame: its length since the last one began, and the part of it spent waiting.</summary>
    public (float Elapsed, float Idle) BeginFrame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var elapsed = now - _lastFrameAt;
        _lastFrameAt = now;
        var idle = _idleSinceLastFrame;
        _idleSinceLastFrame = 0;
        return ((float)elapsed, (float)Math.Min(idle, elapsed));
    }

    /// <summary>Stops the wakes before the window closes.</summary>
    public void Stop()
    {
        if (!OnDemand) return;
        FrameDemand.WakeHandler = null;
        WindowEvents.Uninstall();
    }
}
