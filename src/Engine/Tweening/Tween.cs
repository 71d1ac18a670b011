// A change of some value over time, driven by the frame loop in its Tweens phase with the scaled
// frame time. A tween starts playing with the next frame after it was made (unless it is paused),
// takes its start value when it first runs, and completes after Duration seconds, or after each of
// its loops (restarting from the start value each time; endless with Loops = −1). Completion
// calls OnComplete and retires the tween; Kill retires it without that call. A tween whose target
// object is destroyed is killed with it.
namespace Engine.Tweening;

using Engine.Platform;
using Engine.Scene;

public abstract class Tween
{
    private const float TimeEpsilon = 1e-5f;
    private Action? _onUpdate;
    private Action? _onComplete;
    private bool _started;

    protected Tween(float duration)
    {
        if (duration < 0f || float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), "A tween cannot last a negative time.");
        Duration = duration;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Number of loops to play; −1 loops without end.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>The object the tween changes; when it is a destroyed scene object, transform or component, the tween is killed.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds played in the current loop.</summary>
    public float Elapsed { get; private set; }

    public int CompletedLoops { get; private set; }

    internal Sequence? Parent { get; set; }
    internal int CreatedFrame { get; set; }

    public void Play()
    {
        if (IsActive) IsPlaying = true;
    }

    /// <summary>Stops the tween where it is; Play resumes it from there.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Retires the tween. With <paramref name="complete"/> it first jumps to its end and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            EnsureStarted();
            Apply(1f);
            Finish();
            return;
        }
        IsActive = false;
        IsPlaying = false;
        OnRetired();
    }

    internal void SetOnUpdate(Action callback) => _onUpdate += callback;
    internal void SetOnComplete(Action callback) => _onComplete += callback;

    internal bool IsTargetGone => Target switch
    {
        Component c => c.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Moves the tween on by dt seconds (the runner's call for free tweens).</summary>
    internal void Advance(float dt)
    {
        if (!IsActive || !IsPlaying) return;
        EnsureStarted();
        Elapsed += dt;
        while (Elapsed >= Duration - TimeEpsilon)
        {
            var more = Loops < 0 || CompletedLoops + 1 < Loops;
            if (!more)
            {
                Elapsed = Duration;
                Apply(1f);
                RaiseUpdate();
                Finish();
                return;
            }
            CompletedLoops++;
            // A loop of no length cannot carry time over; it restarts once a frame.
            Elapsed = Duration > 0f ? MathF.Max(0f, Elapsed - Duration) : 0f;
            if (Duration <= 0f) break;
        }
        Apply(Duration > 0f ? Easing.Evaluate(Ease, Elapsed / Duration) : 1f);
        RaiseUpdate();
    }

    /// <summary>Puts the tween at a time of its own (a sequence's call for its parts).</summary>
    internal void GoTo(float time)
    {
        if (!IsActive) return;
        EnsureStarted();
        if (Duration <= 0f || time >= Duration - TimeEpsilon)
        {
            if (IsComplete) return;
            Elapsed = Duration;
            Apply(1f);
            RaiseUpdate();
            Finish();
            return;
        }
        IsComplete = false;
        Elapsed = MathF.Max(0f, time);
        Apply(Easing.Evaluate(Ease, Elapsed / Duration));
        RaiseUpdate();
    }

    /// <summary>Called once when the tween retires, by completion or by Kill.</summary>
    private protected virtual void OnRetired() { }

    /// <summary>Takes the start values; called once, when the tween first runs.</summary>
    protected virtual void Begin() { }

    /// <summary>Sets the value for an eased share of the change (0 start, 1 end; may pass 1 with back easing).</summary>
    protected abstract void Apply(float eased);

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Begin();
    }

    private void RaiseUpdate()
    {
        if (_onUpdate is null) return;
        try { _onUpdate(); }
        catch (Exception e) { Log.Error($"Tween update callback failed: {e}"); }
    }

    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        if (_onComplete is not null)
        {
            try { _onComplete(); }
            catch (Exception e) { Log.Error($"Tween completion callback failed: {e}"); }
        }
        // Parts of a sequence stay alive until the sequence itself retires.
        if (Parent is null && IsActive)
        {
            IsActive = false;
            OnRetired();
        }
    }
}
