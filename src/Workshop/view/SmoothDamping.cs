// Critically damped smoothing toward a target, for values and for angles in degrees. The caller
// keeps the velocity between calls; the step time is whatever the caller's step lasted.
namespace Workshop.View;

using Engine.Core;

public static class SmoothDamping
{
    /// <summary>Shortest smoothing time in seconds; shorter times are raised to it.</summary>
    public const float MinSmoothTime = 0.0001f;

    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> over <paramref name="deltaTime"/>
    /// seconds with smoothing time <paramref name="smoothTime"/> seconds. Never overshoots: a result past
    /// the target is the target, with the velocity set to 0. There is no speed limit.
    /// </summary>
    public static float Smooth(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        var result = target + (change + temp) * k;

        var towardUp = target > current;
        var towardDown = target < current;
        if ((towardUp && result > target) || (towardDown && result < target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    /// <summary>
    /// The same for angles in degrees: the target is first brought to within half a turn of the current
    /// angle, so the move takes the short way round.
    /// </summary>
    public static float SmoothAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        var nearTarget = current + Angles.Wrap180(target - current);
        return Smooth(current, nearTarget, ref velocity, smoothTime, deltaTime);
    }
}
