// Runs step routines: starts them at once up to their first wait and resumes each in the frame
// phase its wait names. Routines of destroyed components, or of deactivated objects, stop silently.
namespace Engine.Loop;

using System.Collections;
using Engine.Platform;

internal sealed class RoutineScheduler
{
    private readonly FrameLoop _loop;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(FrameLoop loop) => _loop = loop;

    public Routine Start(IScheduleOwner owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.IsInActiveObject)
        {
            // Nothing runs on an inactive or destroyed object.
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(IScheduleOwner owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void ResumeAfterFrame() => Resume(RoutineWaitKind.NextFrame);
    internal void ResumeAtEndOfFrame() => Resume(RoutineWaitKind.EndOfFrame);
    internal void ResumeAfterFixedStep() => Resume(RoutineWaitKind.FixedStep);

    internal void RemoveFinished()
    {
        foreach (var r in _routines)
            if (r.IsStopped) DisposeStack(r);
        // A routine that ended may be what another one waits for: that one resumes in the next frame.
        if (_routines.RemoveAll(static r => r.IsFinished) > 0) _loop.Demand.Request();
    }

    /// <summary>Real seconds until a routine needs a frame: 0 when one waits for the next frame, its
    /// end, a fixed step or a wait tested every frame; the time left of timed waits; infinity when
    /// every routine waits for something that asks for a frame itself.</summary>
    internal double SecondsUntilDue()
    {
        var soonest = double.PositiveInfinity;
        foreach (var r in _routines)
        {
            if (r.IsFinished) continue;
            var seconds = r.WaitKind switch
            {
                RoutineWaitKind.ScaledTime => _loop.TimeScale > 0 ? (r.WaitUntilTime - _loop.ScaledTime) / _loop.TimeScale : double.PositiveInfinity,
                RoutineWaitKind.RealTime => r.WaitUntilTime - _loop.RealTime,
                RoutineWaitKind.Custom when r.WaitFor!.AsksForAFrameWhenOver => double.PositiveInfinity,
                _ => 0,
            };
            if (seconds <= 0) return 0;
            soonest = Math.Min(soonest, seconds);
        }
        return soonest;
    }

    // A stopped routine's iterators are disposed, innermost first, so their finally blocks release
    // what they hold (web requests, files). This runs at the end of the frame, never inside a step.
    private static void DisposeStack(Routine r)
    {
        while (r.Stack.Count > 0)
        {
            if (r.Stack.Pop() is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {r.Owner} failed while stopping: {e}");
            }
        }
    }

    private void Resume(RoutineWaitKind phase)
    {
        // Routines started during this pass are appended and wait for their own turn.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished) continue;
            if (r.Owner.IsDestroyed) { r.Stop(); continue; }
            if (IsDue(r, phase)) Advance(r);
        }
    }

    private bool IsDue(Routine r, RoutineWaitKind phase)
    {
        switch (r.WaitKind)
        {
            case RoutineWaitKind.EndOfFrame:
                return phase == RoutineWaitKind.EndOfFrame;
            case RoutineWaitKind.FixedStep:
                return phase == RoutineWaitKind.FixedStep;
            case RoutineWaitKind.NextFrame:
                return phase == RoutineWaitKind.NextFrame && _loop.FrameCount > r.WaitFrame;
            case RoutineWaitKind.ScaledTime:
                return phase == RoutineWaitKind.NextFrame && _loop.ScaledTime >= r.WaitUntilTime;
            case RoutineWaitKind.RealTime:
                return phase == RoutineWaitKind.NextFrame && _loop.RealTime >= r.WaitUntilTime;
            case RoutineWaitKind.Custom:
                return phase == RoutineWaitKind.NextFrame && WaitIsOver(r);
            default:
                return false;
        }
    }

    // A wait whose own check fails ends its routine, as a failing step does.
    private static bool WaitIsOver(Routine r)
    {
        try
        {
            return !r.WaitFor!.KeepWaiting;
        }
        catch (Exception e)
        {
            Log.Error($"Routine of {r.Owner} failed while waiting: {e}");
            r.Stop();
            return false;
        }
    }

    // Moves the routine on until it reaches a wait or its end.
    private void Advance(Routine r)
    {
        while (!r.IsFinished)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {r.Owner} failed: {e}");
                r.Stop();
                return;
            }
            if (r.IsFinished) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsFinished = true; return; }
                // The outer iterator resumes at once and can read the inner one's Current.
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    // Records what the routine waits for; false when the yielded value is a nested iterator to run now.
    private bool SetWait(Routine r, object? value)
    {
        r.WaitFor = null;
        switch (value)
        {
            case null:
                r.WaitKind = RoutineWaitKind.NextFrame;
                r.WaitFrame = _loop.FrameCount;
                return true;
            case WaitForEndOfFrame:
                r.WaitKind = RoutineWaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                r.WaitKind = RoutineWaitKind.FixedStep;
                return true;
            case WaitForSeconds s:
                r.WaitKind = RoutineWaitKind.ScaledTime;
                r.WaitUntilTime = _loop.ScaledTime + s.Seconds;
                return true;
            case WaitForSecondsRealtime s:
                r.WaitKind = RoutineWaitKind.RealTime;
                r.WaitUntilTime = _loop.RealTime + s.Seconds;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            case IRoutineWait wait:
                r.WaitKind = RoutineWaitKind.Custom;
                r.WaitFor = wait;
                return true;
            default:
                // Any other value waits one frame.
                r.WaitKind = RoutineWaitKind.NextFrame;
                r.WaitFrame = _loop.FrameCount;
                return true;
        }
    }
}
