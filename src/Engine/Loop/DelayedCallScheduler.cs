// Named delayed calls on components (Invoke / CancelInvoke), due in scaled game time. A call that
// falls due while its object is inactive waits and runs in the first frame the object is active
// again, so hiding an interface for a moment never loses the calls scheduled on it.
namespace Engine.Loop;

using Engine.Platform;

internal sealed class DelayedCallScheduler
{
    private readonly FrameLoop _loop;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _due = new();

    internal DelayedCallScheduler(FrameLoop loop) => _loop = loop;

    public void Schedule(IScheduleOwner target, string methodName, float delaySeconds) =>
        _calls.Add(new DelayedCall(target, methodName, _loop.ScaledTime + Math.Max(0f, delaySeconds)));

    public void Cancel(IScheduleOwner target, string? methodName)
    {
        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (c.Target != target || (methodName is not null && c.MethodName != methodName)) continue;
            c.Cancelled = true;
            _calls.RemoveAt(i);
        }
        // Calls already taken out for this frame's run are cancelled too.
        foreach (var c in _due)
            if (c.Target == target && (methodName is null || c.MethodName == methodName))
                c.Cancelled = true;
    }

    public bool IsPending(IScheduleOwner target, string methodName)
    {
        foreach (var c in _calls)
            if (c.Target == target && c.MethodName == methodName) return true;
        return false;
    }

    internal void Forget(IScheduleOwner target) => Cancel(target, null);

    /// <summary>Scaled seconds until the next call falls due (0 when one is due now), leaving out
    /// calls held by an inactive object; infinity when none is pending.</summary>
    internal double ScaledSecondsUntilDue()
    {
        var soonest = double.PositiveInfinity;
        foreach (var c in _calls)
            if (!IsHeld(c)) soonest = Math.Min(soonest, c.DueTime - _loop.ScaledTime);
        return Math.Max(0, soonest);
    }

    // The calls due now are taken out before any runs: a call may schedule (even with no delay,
    // which then runs next frame) or cancel others without upsetting this pass.
    internal void RunDue()
    {
        if (_calls.Count == 0) return;
        var now = _loop.ScaledTime;
        for (var i = 0; i < _calls.Count; i++)
        {
            if (_calls[i].DueTime > now || IsHeld(_calls[i])) continue;
            _due.Add(_calls[i]);
            _calls.RemoveAt(i--);
        }
        if (_due.Count == 0) return;
        // Earliest first; calls due at the same time keep the order they were made in.
        if (_due.Count > 1)
        {
            var ordered = _due.OrderBy(static c => c.DueTime).ToArray();
            _due.Clear();
            _due.AddRange(ordered);
        }
        try
        {
            for (var i = 0; i < _due.Count; i++)
                Run(_due[i]);
        }
        finally
        {
            _due.Clear();
        }
    }

    // The target's object is inactive (not gone): the call stays pending until it is active again.
    private static bool IsHeld(DelayedCall call) => !call.Target.IsDestroyed && !call.Target.IsInActiveObject;

    private void Run(DelayedCall call)
    {
        if (call.Cancelled || call.Target.IsDestroyed) return;
        // Deactivated by an earlier call of this pass: back to waiting.
        if (IsHeld(call))
        {
            _calls.Add(call);
            return;
        }
        try
        {
            if (!call.Target.TryInvoke(call.MethodName))
                Log.Error($"Invoke: {call.Target.GetType().Name} has no method '{call.MethodName}'.");
        }
        catch (Exception e)
        {
            Log.Error($"Invoke of {call.MethodName} on {call.Target} failed: {e}");
        }
    }

    private sealed class DelayedCall(IScheduleOwner target, string methodName, double dueTime)
    {
        public IScheduleOwner Target { get; } = target;
        public string MethodName { get; } = methodName;
        public double DueTime { get; } = dueTime;
        public bool Cancelled { get; set; }
    }
}
