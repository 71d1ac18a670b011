/*
 * Checks what the loop answers when a window asks how long it may sleep before the next frame.
 * Zero means a frame is wanted now, a positive number is the seconds until something falls due,
 * and positive infinity means nothing is scheduled. The tests use Settle to step past start-up
 * work, then start a routine, a delayed call, a tween, a held key or a task on the host and read
 * the new answer together with its reason. The host component doubles as the thing that moves and
 * the target of the delayed calls.
 */
namespace Engine.Tests.Loop;

using System.Collections;
using System.Numerics;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Engine.Tweening;

public class FrameDemandTests : EngineTest
{
    private readonly Host _host;

    public FrameDemandTests() => _host = new SceneObject("host").AddComponent<Host>();

    // Steps until the loop has nothing to do: past the first frame's Starts and the trailing frame.
    private double Settle()
    {
        // Twenty steps bound the search, so a loop that never comes to rest fails with its last
        // reason instead of hanging the test run.
        for (var i = 0; i < 20; i++)
        {
            var seconds = Loop.Demand.SecondsUntilNextFrame();
            if (seconds > 0) return seconds;
            Loop.Step(1f / 60f);
        }
        throw new Xunit.Sdk.XunitException($"The loop kept wanting frames: {Loop.Demand.LastReason}.");
    }

    [Fact]
    public void AnUntouchedSceneWantsNoFrameAndABurstEndsWithOneTrailingFrame()
    {
        Assert.Equal(double.PositiveInfinity, Settle());
        Assert.Equal(FrameDemandReason.Nothing, Loop.Demand.LastReason);

        Loop.Demand.Request();
        Assert.Equal(0, Loop.Demand.SecondsUntilNextFrame());
        Loop.Step(1f / 60f);
        // A request costs two frames: the one asked for and one trailing frame after it. Only the
        // second step brings the answer back to infinity.
        Assert.Equal(0, Loop.Demand.SecondsUntilNextFrame());
        Assert.Equal(FrameDemandReason.Trailing, Loop.Demand.LastReason);
        Loop.Step(1f / 60f);
        Assert.Equal(double.PositiveInfinity, Loop.Demand.SecondsUntilNextFrame());
    }

    /// <summary>
    /// Each name must match a case of the switch below. A name without one would start nothing, and
    /// the first zero check would fail because the loop has already settled.
    /// </summary>
    public static TheoryData<string, FrameDemandReason> WaitsThatNeedFrames => new()
    {
        { "next frame", FrameDemandReason.Routine },
        { "end of frame", FrameDemandReason.Routine },
        { "fixed step", FrameDemandReason.Routine },
        { "condition", FrameDemandReason.Routine },
        { "tween", FrameDemandReason.Source },
        { "key held", FrameDemandReason.InputHeld },
        { "moving", FrameDemandReason.SceneChanged },
    };

    [Theory]
    [MemberData(nameof(WaitsThatNeedFrames))]
    public void WhatMovesOrPollsKeepsFramesComing(string what, FrameDemandReason reason)
    {
        Settle();
        switch (what)
        {
            case "next frame": _host.StartRoutine(Forever(() => null)); break;
            case "end of frame": _host.StartRoutine(Forever(() => WaitForEndOfFrame.Instance)); break;
            case "fixed step": _host.StartRoutine(Forever(() => WaitForFixedUpdate.Instance)); break;
            case "condition": _host.StartRoutine(Forever(() => new WaitUntil(() => false))); break;
            // At 1000 s the tween far outlasts the 30 steps below, which cover half a second, so
            // it cannot finish and let the loop rest.
            case "tween": Tweens.Value(0f, 1f, 1000f, _ => { }); break;
            case "key held": Keyboard.Press(KeyCode.LeftArrow); break;
            case "moving": _host.Moving = true; break;
        }
        for (var i = 0; i < 30; i++)
        {
            Loop.Step(1f / 60f);
            Assert.Equal(0, Loop.Demand.SecondsUntilNextFrame());
        }
        Assert.Equal(reason, Loop.Demand.LastReason);
    }

    [Fact]
    public void TimedWaitsAndDelayedCallsAskForAFrameWhenTheyFallDueInRealTime()
    {
        // At half speed a call due in 1 s of game time is 2 s away in real time. The steps Settle
        // takes use up part of that, and the lower bound of 1.9 leaves room for six frames of 1/60
        // s.
        Loop.TimeScale = 0.5f;
        _host.Invoke(nameof(Host.Ping), 1f);
        Assert.InRange(Settle(), 1.9, 2.0);
        Assert.Equal(FrameDemandReason.DelayedCall, Loop.Demand.LastReason);

        // The realtime wait ignores the time scale and falls due before the pending call, so the
        // nearer of the two decides the answer.
        _host.StartRoutine(Once(new WaitForSecondsRealtime(0.5f)));
        Assert.InRange(Settle(), 0.45, 0.5);
        Loop.Demand.RequestIn(0.25);
        Assert.Equal(0.25, Loop.Demand.SecondsUntilNextFrame(), 2);
        Assert.Equal(FrameDemandReason.Requested, Loop.Demand.LastReason);
    }

    [Fact]
    public void AWakeUpAfterIdleTimeRunsWhatFellDueMeanwhileOnce()
    {
        _host.Invoke(nameof(Host.Ping), 3f);
        var seconds = Settle();
        // Taken after settling, so the difference below counts only the fixed steps of the wake-up
        // frame.
        var fixedSteps = Loop.FixedStepCount;

        // The window slept until the call was due: the clocks catch up in full, the frame does not.
        Loop.Step((float)seconds + 0.01f, (float)seconds);
        // The second argument of Step is the part of the time slept through. Of about 3.01 s only
        // 0.01 s counts as the frame, so the call runs once without a burst of fixed steps.
        Assert.Equal(1, _host.Pings);
        Assert.True(Loop.DeltaTime <= 0.011f, $"the frame counted {Loop.DeltaTime} s");
        Assert.True(Loop.FixedStepCount - fixedSteps <= 1);
    }

    [Fact]
    public async Task ATaskOrTransferThatEndsElsewhereWakesTheWindowAndNeedsNoFramesMeanwhile()
    {
        var wakes = 0;
        // The handler may be called on the thread that completes the work, hence the interlocked
        // count and the volatile read.
        FrameDemand.WakeHandler = () => Interlocked.Increment(ref wakes);
        var work = new TaskCompletionSource();
        var resumed = false;
        _host.StartRoutine(AfterTask(work.Task, () => resumed = true));
        Assert.Equal(double.PositiveInfinity, Settle());
        // Waiting for the work is no rest.
        Assert.True(Loop.Demand.AwaitsWork);

        // The await returns once SetResult has returned on a pool thread, and the checks right
        // after it rely on the wake having been counted by then.
        await Task.Run(work.SetResult);
        Assert.Equal(1, Volatile.Read(ref wakes));
        Assert.False(Loop.Demand.AwaitsWork);
        Assert.Equal(0, Loop.Demand.SecondsUntilNextFrame());
        Assert.Equal(FrameDemandReason.Woken, Loop.Demand.LastReason);
        Loop.Step(1f / 60f);
        Assert.True(resumed);
    }

    [Fact]
    public void ARoutineThatWaitsForAnotherResumesInTheFrameAfterTheOtherEnds()
    {
        var gate = new TaskCompletionSource();
        var inner = _host.StartRoutine(Once(new WaitForTask(gate.Task)));
        var outerDone = false;
        _host.StartRoutine(AfterRoutine(inner, () => outerDone = true));
        Assert.Equal(double.PositiveInfinity, Settle());

        gate.SetResult();
        for (var i = 0; i < 5 && !outerDone; i++)
        {
            // The loop must ask for frames without a gap from the end of the inner routine until
            // the outer one resumes, or a sleeping window would leave the outer one stuck.
            Assert.Equal(0, Loop.Demand.SecondsUntilNextFrame());
            Loop.Step(1f / 60f);
        }
        Assert.True(outerDone);
    }

    /// <summary>
    /// The delegate is called again for each round, so every yield can get a new wait object.
    /// </summary>
    private static IEnumerator Forever(Func<object?> wait)
    {
        while (true) yield return wait();
    }

    private static IEnumerator Once(object wait)
    {
        yield return wait;
    }

    private static IEnumerator AfterTask(Task task, Action then)
    {
        yield return new WaitForTask(task);
        then();
    }

    private static IEnumerator AfterRoutine(Routine routine, Action then)
    {
        yield return routine;
        then();
    }

    private sealed class Host : Component
    {
        public bool Moving;
        public int Pings;

        public void Ping() => Pings++;

        protected internal override void Update()
        {
            // The transform is touched only while Moving is set; otherwise this Update would
            // itself keep the scene changing and Settle would fail.
            if (Moving) Transform.LocalPosition += new Vector3(0.01f, 0, 0);
        }
    }
}
