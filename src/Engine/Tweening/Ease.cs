// Easing curves of tweens: how the share of the change grows with the share of the time.
namespace Engine.Tweening;

public enum Ease
{
    /// <summary>Even speed.</summary>
    Linear,
    /// <summary>Quadratic ease-out: fast start, slowing to the end (the default of single tweens).</summary>
    OutQuad,
    /// <summary>Back ease-out: passes the end value slightly and settles back (overshoot 1.70158).</summary>
    OutBack,
    /// <summary>Quadratic ease-in: slow start, speeding up to the end.</summary>
    InQuad,
    /// <summary>Quadratic ease-in and out.</summary>
    InOutQuad,
}
