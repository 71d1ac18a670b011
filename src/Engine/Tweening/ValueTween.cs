// A tween of one number from a start to an end value, handed to a setter on every update.
namespace Engine.Tweening;

internal sealed class ValueTween(float from, float to, float duration, Action<float> setter) : Tween(duration)
{
    protected override void Apply(float eased) => setter(from + (to - from) * eased);
}
