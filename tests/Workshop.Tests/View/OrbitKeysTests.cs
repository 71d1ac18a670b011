// The keyboard on the orbit camera: held arrows move the targets at their speed and the view follows
// with the drag's smoothing until it arrives; the pitch target keeps its clamp; +/− and PageUp/PageDown
// zoom a step a press within the framed limits; Home goes back to the framed view; and nothing moves
// while a pointer holds the view.
namespace Workshop.Tests.View;

using System.Numerics;
using Engine.Platform;
using global::Workshop.View;

/// <summary>
/// Drives an OrbitKeys component with simulated key presses and reads the outcome from the orbit
/// camera on the same scene object. The constructor sets the pitch limits and frames the figure
/// before it adds the keys, so each test starts at yaw 0 and pitch 20. Keys change targetH, targetV
/// or zoomSize, and later frames bring rotateH and rotateV up to the targets, so the tests run
/// frames between a press and its checks.
/// </summary>
public class OrbitKeysTests : EngineTest
{
    private readonly OrbitRig _rig;
    private readonly OrbitKeys _keys;

    public OrbitKeysTests()
    {
        _rig = new OrbitRig(authoredPitch: 20f);
        _rig.Orbit.minRotateV = -30f;
        _rig.Orbit.maxRotateV = 60f;
        _rig.Orbit.OnResetCamera(OrbitRig.FigureCorners, [new(-8, -0.1f, 8), new(8, -0.1f, -8)]);
        _keys = _rig.Orbit.SceneObject.AddComponent<OrbitKeys>();
    }

    private RotateAndZoom Orbit => _rig.Orbit;

    /// <summary>
    /// The key is up again before the frame runs, so a zoom key has to count by its press and not
    /// by being held.
    /// </summary>
    private void Tap(KeyCode key)
    {
        Keyboard.Press(key);
        Keyboard.Release(key);
        _rig.Frame();
    }

    [Fact]
    public void AHeldArrowTurnsTheTargetAtItsSpeedAndTheViewFollowsSmoothlyUntilItArrives()
    {
        Keyboard.Press(KeyCode.RightArrow);
        Frames(30);
        Assert.Equal(_keys.TurnSpeed * 0.5f, Orbit.targetH, 2);
        // Half a second in, the view must have turned by at least a degree and still trail its
        // target by one, which rules out both a stuck view and a jump.
        Assert.InRange(Orbit.rotateH, 1f, Orbit.targetH - 1f);
        Assert.True(Orbit.IsSettling);

        Keyboard.Release(KeyCode.RightArrow);
        var heldTarget = Orbit.targetH;
        Frames(120);
        Assert.Equal(heldTarget, Orbit.targetH);
        // Compared without a tolerance: the smoothing must land on the target itself.
        Assert.Equal(heldTarget, Orbit.rotateH);
        Assert.False(Orbit.IsSettling);
        Assert.Equal(Engine.Core.Angles.Wrap360(heldTarget), _rig.PivotAngles.Y, 2);
        Assert.Equal(20f, _rig.PivotAngles.X, 2);
    }

    [Theory]
    [InlineData(KeyCode.UpArrow, -30f)]
    [InlineData(KeyCode.DownArrow, 60f)]
    public void TiltingStopsAtThePitchLimits(KeyCode key, float limit)
    {
        Keyboard.Press(key);
        Frames(180);
        Assert.Equal(limit, Orbit.targetV, 3);
        Keyboard.Release(key);
        Frames(120);
        Assert.Equal(limit, Orbit.rotateV, 3);
        Assert.Equal(0f, Orbit.targetH);
    }

    [Fact]
    public void ZoomKeysStepWithinTheFramedLimitsAndHomeGoesBackToTheFramedView()
    {
        var framed = Orbit.zoomSize;
        var step = RotateAndZoom.ZoomStepShare * (Orbit.maxZoomSize - Orbit.minZoomSize);
        Tap(KeyCode.Plus);
        Assert.Equal(framed - step, Orbit.zoomSize, 4);
        Tap(KeyCode.PageUp);
        Assert.Equal(framed - 2 * step, Orbit.zoomSize, 4);
        Assert.Equal(Orbit.zoomSize, _rig.Camera.OrthographicSize);
        for (var i = 0; i < 20; i++) Tap(KeyCode.PageUp);
        Assert.Equal(Orbit.minZoomSize, Orbit.zoomSize, 4);
        // Twenty presses cross the whole range from smallest to largest only while ZoomStepShare
        // is at least 0.05.
        for (var i = 0; i < 20; i++) Tap(KeyCode.Minus);
        Assert.Equal(Orbit.maxZoomSize, Orbit.zoomSize, 4);

        Keyboard.Press(KeyCode.LeftArrow);
        Keyboard.Press(KeyCode.UpArrow);
        Frames(40);
        Keyboard.Release(KeyCode.LeftArrow);
        Keyboard.Release(KeyCode.UpArrow);
        Tap(KeyCode.Home);
        Frames(120);
        Assert.Equal(framed, Orbit.zoomSize, 4);
        // Wrap180 accepts a yaw that came home to a whole turn, such as -360, as well as to 0.
        Assert.Equal(0f, Engine.Core.Angles.Wrap180(Orbit.rotateH), 2);
        Assert.Equal(20f, Orbit.rotateV, 2);
    }

    [Fact]
    public void KeysWaitWhileAPointerHoldsTheViewOrControlIsHeld()
    {
        _rig.Down(1, 500, 500);
        _rig.Frame();
        Keyboard.Press(KeyCode.RightArrow);
        Frames(10);
        Assert.Equal(Status.PlayRotate, Orbit.currentStatus);
        Assert.Equal(0f, Orbit.targetH);
        // The lift and the Control press are both in before the next frame, so the arrow held
        // since the pointer phase gets no frame in which to turn the target. It then works without
        // a new press once Control is up.
        _rig.Up(1, 500, 500);
        Keyboard.Press(KeyCode.LeftControl);
        Frames(10);
        Assert.Equal(0f, Orbit.targetH);
        Keyboard.Release(KeyCode.LeftControl);
        Frames(10);
        Assert.True(Orbit.targetH > 0f);
    }
}
