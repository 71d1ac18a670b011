// The smoothing maths of the orbit camera: one step by hand, no overshoot, the short way round.
namespace Workshop.Tests.View;

using global::Workshop.View;

/// <summary>
/// Checks SmoothDamping.Smooth and SmoothAngle as plain functions, with no engine or scene behind
/// them. The velocity is passed by reference and carries the motion from one call to the next, so a
/// caller keeps one variable for each smoothed value.
/// </summary>
public class SmoothDampingTests
{
    [Fact]
    public void OneStepFollowsTheDampedFormula()
    {
        // ω = 6.667, x = 0.1333, k = 0.87533; t = −1.3333; v = 8.8889·k; result = 10 − 11.3333·k.
        var v = 0f;
        // Here ω is 2 / 0.3, x is ω times the 0.02 s step, and k comes close to e^-x.
        var result = SmoothDamping.Smooth(0f, 10f, ref v, 0.3f, 0.02f);
        Assert.Equal(0.0796f, result, 3);
        Assert.Equal(7.7807f, v, 3);
    }

    [Theory]
    [InlineData(0f, 10f, 1000f)]
    [InlineData(10f, 0f, -1000f)]
    public void AResultPastTheTargetStopsAtItWithNoVelocity(float current, float target, float velocity)
    {
        // Unchecked, the first case would reach 10 + (-10 + 18.667) · 0.87533, about 17.6.
        var result = SmoothDamping.Smooth(current, target, ref velocity, 0.3f, 0.02f);
        Assert.Equal(target, result);
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void RepeatedStepsSettleOnTheTarget()
    {
        float value = 50f, v = 0f;
        for (var i = 0; i < 200; i++) value = SmoothDamping.Smooth(value, 3f, ref v, 0.3f, 0.02f);
        Assert.Equal(3f, value, 3);
    }

    /// <summary>
    /// From 350 the target 10 counts as 370, 20 degrees up. For 750 the direction would be the same
    /// without wrapping, so the 20 degree bound in the test is what shows that the two full turns
    /// were dropped.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 1)]   // up through 360, not down through 180
    [InlineData(10f, 350f, -1)]
    [InlineData(0f, 720f + 30f, 1)]
    public void AnglesTakeTheShortWayRound(float current, float target, int direction)
    {
        var v = 0f;
        var result = SmoothDamping.SmoothAngle(current, target, ref v, 0.3f, 0.1f);
        Assert.Equal(direction, Math.Sign(result - current));
        Assert.True(MathF.Abs(result - current) < 20f, $"moved from {current} to {result}");
    }

    [Fact]
    public void ASmoothTimeOfZeroStillGivesAFiniteStep()
    {
        var v = 0f;
        // Dividing by a smooth time of zero would give infinity and then NaN, which the finite
        // check rejects; landing right on 5 is allowed.
        var result = SmoothDamping.Smooth(0f, 5f, ref v, 0f, 0.02f);
        Assert.True(float.IsFinite(result) && result <= 5f);
    }
}
