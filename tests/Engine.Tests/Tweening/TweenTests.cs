/*
 * Drives tweens frame by frame and compares the animated values with hand-computed ones. The
 * expected numbers rest on Frames(n) advancing n steps of 1/60 s, so a 0.5 s tween ends on its
 * 30th frame. Tests set Ease.Linear where a halfway value should be easy to read; a tween left
 * without an ease follows OutQuad. Tweens.ActiveCount is process-wide and is used to show that
 * finished, killed or orphaned tweens are dropped.
 */
namespace Engine.Tests.Tweening;

using System.Numerics;
using Engine.Scene;
using Engine.Tweening;

public class TweenTests : EngineTest
{
    /// <summary>
    /// OutQuad at 0.5 is 1 - 0.5² = 0.75. OutBack passes its goal before settling, so its value at
    /// 0.5 is above 1, yet it must still hit exactly 0 and 1 at the ends.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    public void EasingCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void ATweenStartsWithTheNextFrameReachesItsEndOnTimeAndCompletesOnce()
    {
        var obj = new SceneObject("o");
        var completed = 0;
        var updates = 0;
        Tweens.Move(obj.Transform, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear)
            .OnUpdate(() => updates++)
            .OnComplete(() => completed++);

        // 15 of 30 frames give half of 10. After 29 frames the tween must still be running, and
        // the 30th completes it; the ten further frames show that neither callback fires again.
        Frames(15);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 3);
        Frames(14);
        Assert.Equal(0, completed);
        Frames(1);
        Assert.Equal(10f, obj.Transform.LocalPosition.X, 5);
        Assert.Equal(1, completed);
        Frames(10);
        Assert.Equal(1, completed);
        Assert.Equal(30, updates);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void APausedTweenWaitsAndResumesWhereItStopped()
    {
        var obj = new SceneObject("o");
        var tween = Tweens.Scale(obj.Transform, new Vector3(3, 3, 3), 1f).SetEase(Ease.Linear).Paused();
        Frames(30);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        // Paused frames must not count towards the duration: 30 played frames take the scale from
        // 1 to 2, the 30 paused ones leave it there, and 30 more finish at 3.
        tween.Play();
        Frames(30);
        tween.Pause();
        Frames(30);
        Assert.Equal(2f, obj.Transform.LocalScale.X, 3);
        tween.Play();
        Frames(30);
        Assert.Equal(3f, obj.Transform.LocalScale.X, 3);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void AFullAngleSpinLoopsWithoutEndRestartingFromItsStart()
    {
        var icon = new SceneObject("icon");
        var completed = false;
        Tweens.Rotate(icon.Transform, new Vector3(0, 0, -360), 2f, RotateMode.FullAngle)
            .SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);

        // At 0.5 s of 2 s the turn is -90, reported as 270; at 1.5 s it is -270, reported as 90.
        // The next 600 frames are 10 s, exactly five loops, so the angle must come back to 90.
        Frames(30);
        Assert.Equal(270f, icon.Transform.LocalEulerAngles.Z, 2);
        Frames(60);
        Assert.Equal(90f, icon.Transform.LocalEulerAngles.Z, 2);
        Frames(600);
        Assert.Equal(90f, icon.Transform.LocalEulerAngles.Z, 1);
        Assert.False(completed);
    }

    [Fact]
    public void TheShortestRotationTurnsTheNearWay()
    {
        var obj = new SceneObject("o");
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
        Tweens.Rotate(obj.Transform, new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        // Halfway from 350 to 10 by the short way is 0, whereas the long way would pass 180. Angle
        // folds a result such as 359.999 to -0.001 so that it compares as near 0.
        Frames(30);
        Assert.Equal(0f, Angle(obj.Transform.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void TweensDieWithTheirTargetWithoutCompleting()
    {
        var obj = new SceneObject("o");
        var completed = false;
        Tweens.Move(obj.Transform, Vector3.One, 1f).OnComplete(() => completed = true);
        Frames(5);
        SceneObject.Destroy(obj);
        // 100 frames outlast the 1 s tween, so a completion would have shown by now if destroying
        // the target had not ended it.
        Frames(100);
        Assert.False(completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillingByTargetCanCompleteFirst()
    {
        var obj = new SceneObject("o");
        var completed = 0;
        Tweens.Move(obj.Transform, new Vector3(4, 0, 0), 1f).OnComplete(() => completed++);
        Tweens.Scale(obj.Transform, Vector3.Zero, 1f).OnComplete(() => completed++);
        Frames(5);

        // Matches both tweens by their shared target and returns how many it ended. With complete
        // set, each jumps to its end value and runs its completion callback, although only 5 of 60
        // frames have passed.
        Assert.Equal(2, Tweens.Kill(obj.Transform, complete: true));

        Assert.Equal(2, completed);
        Assert.Equal(new Vector3(4, 0, 0), obj.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
    }

    [Fact]
    public void ASequencesPartsPlayTogetherAndItEndsWithTheLongest()
    {
        var values = new float[2];
        var partsDone = 0;
        var done = false;
        var sequence = Tweens.Sequence().Paused();
        sequence.Join(Tweens.Value(0, 1, 0.5f, v => values[0] = v).SetEase(Ease.Linear).OnComplete(() => partsDone++));
        sequence.Join(Tweens.Value(0, 10, 1f, v => values[1] = v).OnComplete(() => partsDone++));
        sequence.OnComplete(() => done = true);
        // Joined parts run side by side, so the duration is the longest part, 1 s, and not the sum
        // of 1.5 s.
        Assert.Equal(1f, sequence.Duration);

        Frames(10);
        Assert.Equal(new float[2], values);
        sequence.Play();
        Frames(15);
        Assert.Equal(0.5f, values[0], 3);
        // This part has no ease set: at a quarter of its time OutQuad gives 1 - 0.75² = 0.4375,
        // times 10.
        Assert.Equal(4.375f, values[1], 3);
        Frames(15);
        Assert.Equal(1, partsDone);
        Frames(30);
        Assert.Equal(2, partsDone);
        Assert.True(done);
        Assert.Equal(10f, values[1]);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void AFreshLoopStartsWithNoTweens()
    {
        Tweens.Value(0, 1, 10f, _ => { });
        Assert.Equal(1, Tweens.ActiveCount);
        // The tween counts as active as soon as it is created, without a frame having run;
        // replacing the loop must drop it, or tweens would leak from one test into the next.
        Engine.Loop.FrameLoop.StartFresh();
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Maps a reported angle from 0 to 360 onto -180 to 180, so values on either side of a full
    /// turn lie close together.
    /// </summary>
    private static float Angle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
