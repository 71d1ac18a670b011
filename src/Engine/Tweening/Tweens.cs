// Makes tweens. Each starts playing with the next frame unless paused (see TweenExtensions.Paused),
// eases with OutQuad unless told otherwise, and targets the object it changes, so it is killed
// when that object is destroyed. Times are seconds; positions are local (world units, or canvas
// units for anchored positions); angles are degrees.
namespace Engine.Tweening;

using System.Numerics;
using Engine.Scene;
using Engine.UI;

public static class Tweens
{
    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, passing each value to <paramref name="setter"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Register(new ValueTween(from, to, duration, setter), null);
    }

    /// <summary>Moves a transform's local position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration) =>
        Register(new MoveTween(transform, to, duration), transform);

    /// <summary>Turns a transform's local rotation to Euler angles in degrees.</summary>
    public static Tween Rotate(Transform transform, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Register(new RotateTween(transform, toEuler, duration, mode), transform);

    /// <summary>Scales a transform's local scale.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        Register(new ScaleTween(transform, to, duration), transform);

    /// <summary>Fades a canvas group's alpha.</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration) =>
        Register(new FadeTween(group, to, duration), group);

    /// <summary>Fades a graphic's colour alpha.</summary>
    public static Tween Fade(Graphic graphic, float to, float duration) =>
        Register(new FadeTween(graphic, to, duration), graphic);

    /// <summary>An empty sequence; Join adds parts that play together.</summary>
    public static Sequence Sequence() => Register(new Sequence(), null);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var killed = 0;
        var all = TweenRunner.Current.All;
        for (var i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (!t.IsActive || t.Parent is not null || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Number of tweens that have not completed or been killed (parts of sequences excluded).</summary>
    public static int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in TweenRunner.Current.All)
                if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    private static T Register<T>(T tween, object? target) where T : Tween
    {
        tween.Target = target;
        TweenRunner.Current.Add(tween);
        return tween;
    }
}
