// The orbit camera without pointers: angle clamping, framing by a reset, the glide back and the
// automatic turn on the fixed step, the mouse wheel, the recording reset and the full turn.
namespace Workshop.Tests.View;

using System.Numerics;
using Engine.Platform;
using global::Workshop.View;

public class OrbitCameraTests : EngineTest
{
    /// <summary>
    /// One turn at most is added or taken off, and only beyond ±360: −400 becomes −40 and 400
    /// becomes 40. 350 is within a turn, so it is clamped straight to 90 rather than read as −10.
    /// −720 becomes −360 after its single wrap and is clamped to −90.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(-400f, -40f)]
    [InlineData(400f, 40f)]
    [InlineData(350f, 90f)]
    [InlineData(-720f, -90f)]
    public void ClampAngleWrapsOnceThenClamps(float angle, float expected) =>
        Assert.Equal(expected, RotateAndZoom.ClampAngle(angle, -90f, 90f), 4);

    [Fact]
    public void CreationRegistersTheInstanceAndCollectsTheActiveCameras()
    {
        var rig = new OrbitRig();
        Assert.Same(rig.Orbit, RotateAndZoom.instance);
        Assert.Equal([rig.Camera], rig.Orbit.cameras);
        Assert.Equal(Status.Idle, rig.Orbit.currentStatus);
    }

    [Fact]
    public void RequiredSizeIsTheLargestOffsetFromThePivotWithWidthDividedByAspect()
    {
        // The pivot is raised to y = 2, so heights must be measured from it and not from the world
        // origin.
        var rig = new OrbitRig(aspect: 0.5f, pivotPosition: new Vector3(0, 2, 0));
        var root = rig.Pivot.Transform.Position;
        Assert.Equal(2f, rig.Orbit.FindRequiredSize(OrbitRig.FigureCorners, root), 4);           // |4 − 2|, |1| / 0.5
        Assert.Equal(6f, rig.Orbit.FindRequiredSize([new Vector3(3, 2, 0)], root), 4);  // 3 / 0.5
        Assert.Equal(0f, rig.Orbit.FindRequiredSize([], root));
    }

    [Fact]
    public void RequiredSizeIsMeasuredInThePivotsTurnedFrame()
    {
        var rig = new OrbitRig();
        // Unturned, the point would lie straight ahead with no sideways or vertical offset; the 3
        // appears because the pivot's own axes are used.
        rig.Pivot.Transform.EulerAngles = new Vector3(0, 90, 0);
        // A point 3 along world z lies 3 to the pivot's left once it has turned a quarter.
        Assert.Equal(3f, rig.Orbit.FindRequiredSize([new Vector3(0, 0, 3)], Vector3.Zero), 4);
    }

    /// <summary>
    /// The figure sets zoomSize, a third of it is the lower limit, and the upper limit is the
    /// larger of the figure's and the surroundings' size. The figure needs 4, so the minimum is 4 /
    /// 3; surroundings needing 6 raise the maximum to 6, while those needing 0.5 leave it at 4.
    /// Empty arrays count as size 0.
    /// </summary>
    public static TheoryData<Vector3[], Vector3[], float, float, float> Resets => new()
    {
        // figure corners, surroundings → zoomSize, minZoomSize, maxZoomSize
        { OrbitRig.FigureCorners, [new(-6, -0.1f, 6), new(6, -0.1f, -6)], 4f, 4f / 3f, 6f },
        { OrbitRig.FigureCorners, [new(0.5f, 0, 0)], 4f, 4f / 3f, 4f },   // surroundings smaller: no zooming out
        { [], [new(-6, -0.1f, 6)], 0f, 0f, 6f },
        { [], [], 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public void ResetFramesTheFigureAndBoundsTheZoom(Vector3[] init, Vector3[] max, float size, float min, float maxSize)
    {
        var rig = new OrbitRig();
        rig.Orbit.OnResetCamera(init, max);
        Assert.Equal(size, rig.Orbit.zoomSize, 4);
        Assert.Equal(min, rig.Orbit.minZoomSize, 4);
        Assert.Equal(maxSize, rig.Orbit.maxZoomSize, 4);
        Assert.Equal(size, rig.Camera.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(-10f, 90f)]   // reported as 350, which clamps at the top
    public void ResetTakesThePitchOfTheAuthoredPivot(float authored, float expectedTarget)
    {
        var rig = new OrbitRig(authoredPitch: authored);
        // The reset must discard this turn: the yaw target returns to 0 and the pitch to the
        // authored one.
        rig.Pivot.Transform.EulerAngles = new Vector3(5, 70, 0); // turned by the user since
        rig.Orbit.OnResetCamera(OrbitRig.FigureCorners, []);
        Assert.Equal(expectedTarget, rig.Orbit.targetV, 3);
        Assert.Equal(expectedTarget, rig.Orbit.rotateV, 3);
        Assert.Equal(0f, rig.Orbit.targetH, 3);
        // The pivot gets the authored angle itself, −10 read as 350, while targetV and rotateV
        // hold the clamped 90.
        Assert.Equal(Angles360(authored), rig.PivotAngles.X, 3);
        // The pieces have to appear together in one log line.
        Assert.Contains(Log.Lines, l => l.StartsWith("OnResetCamera---rotation:", StringComparison.Ordinal)
                                       && l.Contains("OnResetCamera---angles:") && l.Contains("---targetX:") && l.Contains("---targetY:"));
    }

    private static float Angles360(float a) => Engine.Core.Angles.Wrap360(a);

    [Fact]
    public void PlayGlidesBackToTheFramedSizeThenTurnsSlowly()
    {
        var rig = new OrbitRig();
        rig.Orbit.OnResetCamera(OrbitRig.FigureCorners, [new(-6, -0.1f, 6), new(6, -0.1f, -6)]);
        // Moves the size away from the framed 4, so that Play has a distance to glide.
        rig.Orbit.zoomSize = 6f;
        rig.Orbit.Play();
        Assert.Equal(Status.AutoZoom, rig.Orbit.currentStatus);

        var sizes = new List<float>();
        // At most 200 steps of 0.02 s, 4 s in all; a glide that has not finished by then fails the
        // status check below.
        for (var i = 0; i < 200 && rig.Orbit.currentStatus == Status.AutoZoom; i++)
        {
            Loop.Step(0.02f);
            sizes.Add(rig.Orbit.zoomSize);
        }
        Assert.Equal(Status.AutoRotate, rig.Orbit.currentStatus);
        // Compared without a tolerance: the glide has to land exactly on the goal, not just come
        // close to it.
        Assert.Equal(4f, rig.Orbit.zoomSize);
        Assert.Equal(4f, rig.Camera.OrthographicSize);
        Assert.True(sizes.Zip(sizes.Skip(1)).All(p => p.Second <= p.First), "the size only shrinks toward the goal");

        var yaw = rig.Orbit.rotateH;
        Loop.Step(0.02f);
        Loop.Step(0.02f);
        // Two fixed steps at 0.1° each.
        Assert.Equal(yaw + 0.2f, rig.Orbit.rotateH, 4);
        Assert.Equal(yaw + 0.2f, rig.PivotAngles.Y, 3);
    }

    [Fact]
    public void TheAutomaticTurnIsPerFixedStepNotPerFrame()
    {
        var rig = new OrbitRig();
        // EndRocord switches to AutoRotate even from Idle with no recording started, which makes
        // it a short way into the automatic turn.
        rig.Orbit.EndRocord();
        Loop.Step(0.1f); // five fixed steps in one frame
        Assert.Equal(0.5f, rig.Orbit.rotateH, 4);
    }

    // Framed at 4 with limits 4/3 .. 6: a notch moves a tenth of the range, 0.4667.
    [Theory]
    [InlineData(Status.Idle, 1f, 5f - 0.46667f)]
    [InlineData(Status.PlayRotate, -1f, 5.46667f)]
    [InlineData(Status.PlayRotate, -10f, 6f)]       // clamped at maxZoomSize
    [InlineData(Status.Idle, 20f, 4f / 3f)]          // clamped at minZoomSize
    [InlineData(Status.AutoRotate, 1f, 5f)]         // the wheel does nothing while turning
    public void AWheelNotchZoomsATenthOfTheRangeInIdleAndOneFingerTurns(Status status, float wheel, float expected)
    {
        var rig = new OrbitRig();
        rig.Orbit.OnResetCamera(OrbitRig.FigureCorners, [new(-6, -0.1f, 6), new(6, -0.1f, -6)]);
        // 5 lies between the limits 4/3 and 6, so a single notch in either direction is not
        // clamped.
        rig.Orbit.zoomSize = 5f;
        // The status is set directly, so no pointer gesture is needed to reach PlayRotate.
        rig.Orbit.currentStatus = status;
        Input.ScrollWheel = wheel;
        Loop.Step(0.02f);
        // The wheel is at rest for a further step, and the size must still be only one input's
        // worth away: the notch may not be applied twice.
        Input.ScrollWheel = 0f;
        Loop.Step(0.02f);
        Assert.Equal(expected, rig.Orbit.zoomSize, 4);
    }

    [Fact]
    public void EveryNotchCountsOnceWhateverTheFixedStepsOfItsFrame()
    {
        var rig = new OrbitRig();
        rig.Orbit.OnResetCamera(OrbitRig.FigureCorners, [new(-6, -0.1f, 6), new(6, -0.1f, -6)]);
        // Starts at the upper limit because the positive wheel input below zooms in, toward
        // smaller sizes.
        rig.Orbit.zoomSize = 6f;
        // Frames of 1/60 s against fixed steps of 1/50 s: every sixth frame runs none. A slow
        // frame of 0.1 s runs five.
        var frames = new[] { 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 0.1f, 1f / 60f };
        foreach (var frame in frames)
        {
            Input.ScrollWheel = 0.5f;
            Loop.Step(frame);
        }
        Input.ScrollWheel = 0f;
        // A frame that runs no fixed step must not lose its notch. This step of 0.02 s gives any
        // input still waiting a fixed step to be applied in.
        Loop.Step(0.02f);
        // 8 frames of half a notch at 0.46667 per notch take off 1.86667, leaving 4.13333. That is
        // well above the minimum of 4/3, so clamping cannot hide a lost or doubled notch.
        Assert.Equal(6f - frames.Length * 0.5f * (6f - 4f / 3f) / 10f, rig.Orbit.zoomSize, 4);
        Assert.Equal(rig.Orbit.zoomSize, rig.Camera.OrthographicSize);
    }

    [Fact]
    public void StartRocordFreezesInputAndRestoresTheAuthoredTurn()
    {
        var rig = new OrbitRig(authoredPitch: 15f);
        rig.Orbit.currentStatus = Status.AutoRotate;
        rig.Pivot.Transform.EulerAngles = new Vector3(30, 100, 0);
        // Differs from the authored 15, so the test can tell the pivot's pitch, which is restored,
        // from the rotateV field, which is not.
        rig.Orbit.rotateV = 30f;
        rig.Orbit.StartRocord();
        Assert.True(rig.Orbit.stop);
        Assert.Equal(Status.Idle, rig.Orbit.currentStatus);
        Assert.Equal(15f, rig.PivotAngles.X, 3);
        Assert.Equal(0f, rig.Orbit.rotateH, 3);
        Assert.Equal(30f, rig.Orbit.rotateV); // pitch fields are left

        rig.Orbit.EndRocord();
        Assert.False(rig.Orbit.stop);
        Assert.Equal(Status.AutoRotate, rig.Orbit.currentStatus);
    }

    [Fact]
    public void Round360TurnsOnceIn30FramesAndCallsBackHalfASecondLater()
    {
        var rig = new OrbitRig();
        rig.Orbit.rotateH = 30f;
        // A negative time means not called yet; the waiting loop below depends on it.
        var calledAt = -1.0;
        var yaws = new List<float>();
        rig.Orbit.Round360(() => calledAt = Loop.RealTime);
        for (var i = 0; i < 30; i++)
        {
            // The yaw is read before the frame is stepped, so the first entry shows that Round360
            // turns the first 12° (360 / 30) within the call itself: 30 + 12 = 42.
            yaws.Add(rig.PivotAngles.Y);
            // At 0.01 s a frame, only about every second frame reaches a fixed step, so finishing
            // in 30 frames shows that this turn advances per frame.
            Loop.Step(0.01f);
        }
        var lastStepAt = Loop.RealTime;
        Assert.Equal(30f, rig.Orbit.rotateH, 3);
        Assert.True(rig.Orbit.rotateH < 360f);
        Assert.Equal(42f, yaws[0], 3);
        // The thirtieth reading is 30 + 360 = 390, which the pivot reports as 30.
        Assert.Equal(30f + 12f * 30 - 360f, yaws[^1], 3);

        // With game time stopped, the callback can arrive only if its delay runs on real time. The
        // wait gives up at 2 s of real time, and calledAt, still −1, then fails the range check.
        Loop.TimeScale = 0f; // real time, not game time
        while (calledAt < 0 && Loop.RealTime < 2) Loop.Step(0.01f);
        Assert.InRange(calledAt - lastStepAt, 0.49, 0.52);
    }
}
