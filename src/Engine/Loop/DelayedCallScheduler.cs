// Named delayed calls on components (Invoke / CancelInvoke), due in scaled game time.
namespace Engine.Loop;

using Engine.Platform;
using Engine.Scene;

public sealed class DelayedCallScheduler
{
    private readonly FrameLoop _loop;
    private readonly List<DelayedCall> _calls = new();

    internal DelayedCallScheduler(FrameLoop loop) => _loop = loop;

    public void Schedule(Component target, string methodName, float delaySeconds) =>
        _calls.Add(new DelayedCall(target, methodName, _loop.ScaledTime + Math.Max(0f, delaySeconds)));

    public void Cancel(Component target, string? methodName) =>
        _calls.RemoveAll(c => c.Target == target && (methodName is null || c.MethodName == methodName));

    public bool IsPending(Component target, string methodName)
    {
        foreach (var c in _calls)
            if (c.Target == target && c.MethodName == methodName) return true;
        return false;
    }

    internal void Forget(Component target) => _calls.RemoveAll(c => c.Target == target);

    internal void RunDue()
    {
        if (_calls.Count == 0) return;
        var now = _loop.ScaledTime;
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (call.DueTime > now) continue;
            _calls.RemoveAt(i--);
            if (call.Target.IsDestroyed || !call.Target.SceneObject.ActiveInHierarchy) continue;
            try
            {
                if (!MessageDispatcher.TryInvoke(call.Target, call.MethodName, null))
                    Log.Error($"Invoke: {call.Target.GetType().Name} has no method '{call.MethodName}'.");
            }
            catch (Exception e)
            {
                Log.Error($"Invoke of {call.MethodName} on {call.Target} failed: {e}");
            }
        }
    }

    private readonly record struct DelayedCall(Component Target, string MethodName, double DueTime);
}
