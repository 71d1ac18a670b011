// How a rotation tween gets from its start angles to the target angles.
namespace Engine.Tweening;

public enum RotateMode
{
    /// <summary>The shortest way to the target orientation (at most half a turn about any axis).</summary>
    Shortest,
    /// <summary>Each Euler angle moves by the whole difference, so a target of −360° about z turns once round.</summary>
    FullAngle,
}
