// The orbit camera under pointers, through the UI event system: which way a drag turns, pinch
// zoom and its limits, the status changes of fingers going down and up, and the pause of the
// automatic turn while a finger is on the screen.
namespace Workshop.Tests.View;

using System.Numerics;
using global::Workshop.View;

/// <summary>
/// Plays finger presses, moves and lifts through an OrbitRig and checks the orbit camera's targets,
/// smoothed angles, zoom and status. Each test builds its own rig, and those that depend on framing
/// call OnResetCamera before the first touch. Events are queued and only take effect in the next
/// rig.Frame, so a check always follows a frame. Drags write targetH and targetV at once, while
/// rotateH, rotateV and the pivot catch up over later frames. The timing tests count frames against
/// Loop.ScaledTime.
/// </summary>
public class OrbitPointerTests : EngineTest
{
    /// <summary>A finger down at (500, 500), dragged 30 pixels right so the drag has begun.</summary>
    private static (float TargetH, float TargetV) StartDrag(OrbitRig rig)
    {
        rig.Down(0, 500, 500);
        rig.Frame();
        rig.Move(0, 530, 500);
        rig.Frame();
        return (rig.Orbit.targetH, rig.Orbit.targetV);
    }

    /// <summary>
    /// A pixel is worth 0.3 degrees: 10 to the right add 3 to the yaw target and 10 down add 3 to
    /// the pitch target. The smaller axis is dropped, not blended in, so the 3 pixels up in the
    /// first case change nothing.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, 3f, 0f)]      // mostly sideways: yaw only
    [InlineData(-10f, 3f, -3f, 0f)]
    [InlineData(3f, 3f, 0f, -0.9f)]    // a tie goes to the pitch; up tilts the pitch down
    [InlineData(2f, -10f, 0f, 3f)]
    public void ADragTurnsTheYawOrThePitchTarget(float dx, float dy, float dYaw, float dPitch)
    {
        var rig = new OrbitRig();
        var (h, v) = StartDrag(rig);
        Assert.Equal(9f, h, 3); // the 30 pixels that began the drag
        rig.Move(0, 530 + dx, 500 + dy);
        rig.Frame();
        Assert.Equal(h + dYaw, rig.Orbit.targetH, 3);
        Assert.Equal(v + dPitch, rig.Orbit.targetV, 3);
    }

    [Fact]
    public void EachDragClosesPartOfTheGapAndTheTurnEasesOntoItsTargetBetweenDrags()
    {
        var rig = new OrbitRig();
        StartDrag(rig);
        var first = rig.Orbit.rotateH;
        // The margins of 0.01 show that the first dragged frame neither leaves the view at 0 nor
        // puts it on the 9 degree target.
        Assert.InRange(first, 0.01f, rig.Orbit.targetH - 0.01f);
        Assert.Equal(first, rig.PivotAngles.Y, 3);
        rig.Frame();
        Assert.InRange(rig.Orbit.rotateH, first + 0.01f, rig.Orbit.targetH);
        // No pointer moves in these frames, so the easing has to run by itself and finish exactly
        // on the target.
        for (var i = 0; i < 90; i++) rig.Frame();
        Assert.Equal(rig.Orbit.targetH, rig.Orbit.rotateH);
        Assert.Equal(rig.Orbit.targetH, rig.PivotAngles.Y, 3);
    }

    /// <summary>
    /// With the 9 degrees from StartDrag, 90 pixels aim at 9 + 27 = 36 degrees and 200 pixels at 9
    /// + 60 = 69. The second angle is far enough round that pitching about a world axis instead of
    /// the pivot's own would show as roll or as extra yaw.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(200f)]
    public void AVerticalDragAfterTurningPitchesAboutThePivotsOwnRightAxisAndTurnsNoFurther(float yawPixels)
    {
        var rig = new OrbitRig(authoredPitch: 20f);
        rig.Orbit.OnResetCamera(OrbitRig.FigureCorners, []);
        // A quick sideways drag: the smoothing leaves the view short of the yaw aimed at.
        StartDrag(rig);
        rig.Move(0, 530 + yawPixels, 500);
        rig.Frame();
        rig.Up(0, 530 + yawPixels, 500);
        rig.Frame();
        Assert.True(rig.Orbit.targetH - rig.Orbit.rotateH > 1f, "the turn is still short of its target");
        // The view must be at rest before the yaw is noted, or the leftover turn would look like
        // yaw caused by the vertical drag.
        for (var i = 0; i < 120; i++) rig.Frame();
        var yaw = rig.PivotAngles.Y;
        Assert.Equal(Engine.Core.Angles.Wrap360(rig.Orbit.targetH), yaw, 2);

        rig.Down(0, 500, 500);
        rig.Frame();
        // Straight up by 60 pixels in steps of 10, which is worth at most 18 degrees, so the pitch
        // heads down from 20 but stays above zero.
        for (var y = 510; y <= 560; y += 10)
        {
            rig.Move(0, 500, y);
            rig.Frame();
        }
        var pivot = rig.Pivot.Transform;
        Assert.Equal(yaw, rig.PivotAngles.Y, 2);
        Assert.True(rig.PivotAngles.X < 19f, $"the pitch went up, to {rig.PivotAngles.X}");
        // No roll: the pivot's right axis stays level and the camera looks along the pitch alone.
        Assert.Equal(0f, pivot.Right.Y, 4);
        var forward = pivot.Forward;
        // Uses rotateV and not targetV, because the pivot shows the smoothed pitch and may still
        // be on its way.
        Assert.Equal(-MathF.Sin(rig.Orbit.rotateV * MathF.PI / 180f), forward.Y, 3);
        var yawRadians = yaw * MathF.PI / 180f;
        // The forward vector's X is sin(yaw) · cos(pitch), so dividing by the cosine leaves the
        // yaw alone to compare.
        Assert.Equal(MathF.Sin(yawRadians), forward.X / MathF.Cos(rig.Orbit.rotateV * MathF.PI / 180f), 3);
    }

    [Fact]
    public void ThePitchTargetStaysWithinItsLimits()
    {
        var rig = new OrbitRig();
        rig.Orbit.maxRotateV = 30f;
        StartDrag(rig);
        rig.Move(0, 530, 100); // 400 pixels down: +120 degrees wanted
        rig.Frame();
        Assert.Equal(30f, rig.Orbit.targetV, 3);
    }

    [Fact]
    public void WithoutPitchTurningVerticalDragsDoNothingAndThePitchFollowsItsTarget()
    {
        var rig = new OrbitRig(authoredPitch: 20f, allowRotateV: false);
        rig.Orbit.OnResetCamera(OrbitRig.FigureCorners, []);
        StartDrag(rig);
        // With pitch turning allowed, these 200 pixels down would ask for 60 degrees more.
        rig.Move(0, 530, 300);
        rig.Frame();
        Assert.Equal(20f, rig.Orbit.targetV, 3);
        Assert.Equal(20f, rig.Orbit.rotateV, 3);
        Assert.Equal(20f, rig.PivotAngles.X, 2);
    }

    [Fact]
    public void TwoFingersPinchTheZoomWithinItsLimitsThenOneTurnsAgain()
    {
        var rig = new OrbitRig();
        rig.Orbit.OnResetCamera(OrbitRig.FigureCorners, [new(-6, -0.1f, 6), new(6, -0.1f, -6)]); // size 4, limits 4/3 .. 6
        rig.Down(0, 400, 900);
        rig.Frame();
        Assert.Equal(Status.PlayRotate, rig.Orbit.currentStatus);
        rig.Down(1, 600, 900);
        rig.Frame();
        Assert.Equal(Status.PlayZoom, rig.Orbit.currentStatus);

        rig.Move(1, 620, 900); // apart by 20 more pixels: size − 1/60 · 20 · 2 · 0.3
        rig.Frame();
        Assert.Equal(4f - 0.2f, rig.Orbit.zoomSize, 3);
        Assert.Equal(rig.Orbit.zoomSize, rig.Camera.OrthographicSize);

        // The 440 extra pixels are worth 4.4 at 0.01 a pixel, more than the whole 3.8 that is
        // left, so without the clamp the size would go negative.
        rig.Move(1, 1060, 900); // far apart: clamped at a third of the framed size
        rig.Frame();
        Assert.Equal(4f / 3f, rig.Orbit.zoomSize, 3);

        // The finger that went down first leaves first, so turning has to carry on with the second
        // one.
        rig.Up(0, 400, 900);
        rig.Frame();
        Assert.Equal(Status.PlayRotate, rig.Orbit.currentStatus);
        rig.Up(1, 1060, 900);
        rig.Frame();
        Assert.Equal(Status.Idle, rig.Orbit.currentStatus);
        Assert.Empty(rig.Orbit.pointers);
    }

    [Fact]
    public void PinchingOutIsClampedAtTheLargestSize()
    {
        var rig = new OrbitRig();
        rig.Orbit.OnResetCamera(OrbitRig.FigureCorners, [new(-6, -0.1f, 6), new(6, -0.1f, -6)]);
        rig.Down(0, 100, 900);
        rig.Down(1, 1000, 900);
        rig.Frame();
        // The fingers close from 900 to 20 pixels apart: 880 · 0.01 = 8.8 on top of 4, well past
        // the limit of 6.
        rig.Move(1, 120, 900);
        rig.Frame();
        Assert.Equal(6f, rig.Orbit.zoomSize, 3);
    }

    [Fact]
    public void ATouchPausesTheAutomaticTurnUntilThreeSecondsAfterTheLastFingerLifts()
    {
        var rig = new OrbitRig();
        rig.Orbit.OnResetCamera(OrbitRig.FigureCorners, [new(-6, -0.1f, 6), new(6, -0.1f, -6)]);
        // Off the framed size of 4 on purpose, so that the glide started by Play has a distance to
        // cover before the turn begins.
        rig.Orbit.zoomSize = 5f;
        rig.Orbit.Play();
        // The cap of 300 frames, five seconds, makes a glide that never ends fail at the next
        // check instead of hanging the run.
        for (var i = 0; i < 300 && rig.Orbit.currentStatus != Status.AutoRotate; i++) rig.Frame();
        Assert.Equal(Status.AutoRotate, rig.Orbit.currentStatus);
        Assert.Equal(4f, rig.Orbit.zoomSize);

        rig.Down(0, 500, 500);
        rig.Frame();
        Assert.Equal(Status.ManualRotate, rig.Orbit.currentStatus);
        var held = rig.Orbit.rotateH;
        for (var i = 0; i < 30; i++) rig.Frame();
        Assert.Equal(held, rig.Orbit.rotateH);

        // A second finger in the manual turn does not zoom.
        rig.Down(1, 700, 500);
        rig.Frame();
        Assert.Equal(Status.ManualRotate, rig.Orbit.currentStatus);
        rig.Up(1, 700, 500);
        rig.Up(0, 500, 500);
        rig.Frame();
        // Read after the frame that delivered the lift, since the pause counts from there. The
        // waits of 2.9 and 3.1 seconds then bracket the 3 second mark by several frames on each
        // side.
        var liftedAt = Loop.ScaledTime;
        while (Loop.ScaledTime - liftedAt < 2.9) rig.Frame();
        Assert.Equal(Status.ManualRotate, rig.Orbit.currentStatus);

        // Touching again within the pause starts the 3 s afresh from the next lift.
        rig.Down(0, 500, 500);
        rig.Frame();
        rig.Up(0, 500, 500);
        rig.Frame();
        liftedAt = Loop.ScaledTime;
        while (Loop.ScaledTime - liftedAt < 2.9) rig.Frame();
        Assert.Equal(Status.ManualRotate, rig.Orbit.currentStatus);
        while (Loop.ScaledTime - liftedAt < 3.1) rig.Frame();
        Assert.Equal(Status.AutoRotate, rig.Orbit.currentStatus);
        rig.Frame();
        Assert.True(rig.Orbit.rotateH > held);
    }

    [Fact]
    public void StopCancelsAPendingResume()
    {
        var rig = new OrbitRig();
        rig.Orbit.EndRocord();
        rig.Down(0, 500, 500);
        rig.Frame();
        rig.Up(0, 500, 500);
        rig.Frame();
        rig.Orbit.Stop();
        // Four seconds outlast the 3 second pause, so a resume that survived Stop would have
        // changed the status by now.
        Loop.Run(4f);
        Assert.Equal(Status.Idle, rig.Orbit.currentStatus);
    }

    [Fact]
    public void PointersDuringTheGlideOnlyJoinTheListAndNothingCountsWhileStopped()
    {
        var rig = new OrbitRig();
        rig.Orbit.Play();
        rig.Down(0, 500, 500);
        rig.Frame();
        // The finger is listed but the status stays AutoZoom, so a touch does not break off the
        // glide.
        Assert.Equal(Status.AutoZoom, rig.Orbit.currentStatus);
        Assert.Single(rig.Orbit.pointers);
        rig.Up(0, 500, 500);
        rig.Frame();

        // From here a press is not even listed, unlike during the glide above.
        rig.Orbit.StartRocord();
        rig.Down(0, 500, 500);
        rig.Frame();
        Assert.Empty(rig.Orbit.pointers);
        Assert.Equal(Status.Idle, rig.Orbit.currentStatus);
    }
}
