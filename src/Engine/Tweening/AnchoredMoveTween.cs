// Moves a UI element's anchored position to a target, in canvas units.
namespace Engine.Tweening;

using System.Numerics;
using Engine.UI;

internal sealed class AnchoredMoveTween(RectTransform rect, Vector2 to, float duration) : Tween(duration)
{
    private Vector2 _from;

    protected override void Begin() => _from = rect.AnchoredPosition;

    protected override void Apply(float eased) => rect.AnchoredPosition = _from + (to - _from) * eased;
}
