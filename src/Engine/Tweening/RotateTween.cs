// Turns a transform's local rotation to target Euler angles in degrees, the shortest way or by
// the full difference of each angle.
namespace Engine.Tweening;

using System.Numerics;
using Engine.Scene;

internal sealed class RotateTween(Transform transform, Vector3 toEuler, float duration, RotateMode mode) : Tween(duration)
{
    private Quaternion _fromRotation;
    private Quaternion _toRotation;
    private Vector3 _fromEuler;

    protected override void Begin()
    {
        _fromRotation = transform.LocalRotation;
        _fromEuler = transform.LocalEulerAngles;
        _toRotation = Transform.FromEuler(toEuler);
    }

    protected override void Apply(float eased)
    {
        if (mode == RotateMode.FullAngle)
            transform.LocalRotation = Transform.FromEuler(_fromEuler + (toEuler - _fromEuler) * eased);
        else
            transform.LocalRotation = Quaternion.Slerp(_fromRotation, _toRotation, eased);
    }
}
