// Fluent settings of a tween, each returning the tween itself so they chain after its creation.
namespace Engine.Tweening;

public static class TweenExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times, each loop restarting from the start value; −1 loops without end.</summary>
    public static T SetLoops<T>(this T tween, int loops) where T : Tween
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), "Loops is a positive count or −1 for endless.");
        tween.Loops = loops;
        return tween;
    }

    /// <summary>The object whose destruction kills the tween, and that Tweens.Kill finds it by.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Called after every change of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.SetOnUpdate(callback);
        return tween;
    }

    /// <summary>Called once, when the last loop ends (never for endless or killed tweens).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }

    /// <summary>Pauses the tween at once, so it waits for Play (a tween made paused).</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }
}
