// Moves a transform's local position to a target (world units, or canvas units for UI elements
// moved through their transform).
namespace Engine.Tweening;

using System.Numerics;
using Engine.Scene;

internal sealed class MoveTween(Transform transform, Vector3 to, float duration) : Tween(duration)
{
    private Vector3 _from;

    protected override void Begin() => _from = transform.LocalPosition;

    protected override void Apply(float eased) => transform.LocalPosition = _from + (to - _from) * eased;
}
