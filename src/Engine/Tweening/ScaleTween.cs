// Scales a transform's local scale to a target.
namespace Engine.Tweening;

using System.Numerics;
using Engine.Scene;

internal sealed class ScaleTween(Transform transform, Vector3 to, float duration) : Tween(duration)
{
    private Vector3 _from;

    protected override void Begin() => _from = transform.LocalScale;

    protected override void Apply(float eased) => transform.LocalScale = _from + (to - _from) * eased;
}
