/*
 * Pins down what one Loop.Step does: the order of the phases, how many fixed steps fit into a
 * frame, and how game time relates to real time. Tests attach a PhaseProbe to a new object, step
 * the loop by chosen amounts and read back the probe's counters or the journal it shares with the
 * systems and routines. The expected numbers rest on the fresh loop's fixed step of 0.02 s.
 */
namespace Engine.Tests.Loop;

using System.Collections;
using Engine.Loop;
using Engine.Scene;

public class FrameLoopTests : EngineTest
{
    [Fact]
    public void FramePhasesRunInOrder()
    {
        var journal = new List<string>();
        var o = new SceneObject("o");
        var probe = o.AddComponent<PhaseProbe>();
        probe.Journal = journal;
        Loop.AddSystem(FramePhase.Input, () => journal.Add("input"));
        Loop.AddSystem(FramePhase.Tweens, () => journal.Add("tweens"));
        Loop.AddSystem(FramePhase.Render, () => journal.Add("render"));
        // Both routines run to their first yield right here, before any frame, and write their
        // note only when resumed. The note's place in the journal therefore marks the resume point
        // of each wait.
        probe.StartRoutine(Waiting(journal, null, "after frame"));
        probe.StartRoutine(Waiting(journal, WaitForEndOfFrame.Instance, "end of frame"));
        // With no delay the call is due in the very first frame, so it shows its place among the
        // phases.
        probe.Invoke(nameof(PhaseProbe.Called), 0f);
        probe.DestroyAtEndOfFrame = true;

        // A step of 0.02 s holds exactly one fixed step, so "FixedUpdate" appears once. The probe
        // asks for its own destruction in Update, yet LateUpdate still follows and OnDestroy comes
        // last.
        Loop.Step(0.02f);

        Assert.Equal(
            ["input", "Start", "FixedUpdate", "Update", "after frame", "tweens", "delayed call", "LateUpdate", "render", "end of frame", "OnDestroy"],
            journal);
    }

    [Fact]
    public void FixedStepsAccumulateAcrossFrames()
    {
        var counter = new SceneObject("o").AddComponent<PhaseProbe>();
        // 0.05 s holds two steps of 0.02 s and leaves 0.01 s over.
        Loop.Step(0.05f);
        Assert.Equal(2, counter.FixedUpdates);
        Loop.Step(0.01f);
        // 0.01 left over from the first frame and 0.01 of this one make a third step.
        Assert.Equal(3, counter.FixedUpdates);
        Assert.False(Loop.IsRunningSlowly);
    }

    [Fact]
    public void SlowFrameIsCappedFlaggedAndItsBacklogDropped()
    {
        var counter = new SceneObject("o").AddComponent<PhaseProbe>();
        Loop.MaxFixedStepsPerFrame = 5;

        // 0.3 s is worth about fifteen fixed steps, far above the cap of five, so the frame runs
        // five and is flagged as slow.
        Loop.Step(0.3f);
        Assert.Equal(5, counter.FixedUpdates);
        Assert.True(Loop.IsRunningSlowly);
        Assert.Equal(5, Loop.FixedStepCount);

        // The dropped backlog does not come back: a normal frame runs its own step alone.
        Loop.Step(0.02f);
        Assert.Equal(6, counter.FixedUpdates);
        Assert.False(Loop.IsRunningSlowly);
    }

    [Fact]
    public void VeryLongFrameCountsAsTheLongestFrameInGameTime()
    {
        Loop.Step(5f);
        // Game time takes the clamped length, while the real clock keeps the full 5 s.
        Assert.Equal(Loop.MaxDeltaTime, Time.deltaTime);
        Assert.Equal(5f, Time.realtimeSinceStartup);
        Assert.Equal(Loop.MaxDeltaTime, Time.time, 5);
    }

    [Fact]
    public void DeltaTimeInsideFixedUpdateIsTheFixedStepWhateverTheTimeScale()
    {
        var probe = new SceneObject("o").AddComponent<PhaseProbe>();
        Time.timeScale = 0.5f;
        // Ten frames of 0.02 s at half speed give 0.01 s of game time each, 0.1 s together, which
        // is five fixed steps. Update sees 0.01 as its delta, but FixedUpdate sees the whole 0.02.
        Loop.Run(0.2f, 0.02f);

        Assert.Equal(5, probe.FixedUpdates);
        Assert.All(probe.FixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(0.01f, probe.LastUpdateDelta, 6);
        Assert.Equal(0.1f, Time.time, 5);
        Assert.Equal(0.2f, Time.realtimeSinceStartup, 5);
    }

    [Fact]
    public void FixedStepMustBePositive()
    {
        // A step of zero could never use up the accumulated time, so the setter refuses it; Step
        // likewise refuses a negative frame time.
        Assert.Throws<ArgumentOutOfRangeException>(() => Loop.FixedDeltaTime = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Loop.Step(-0.1f));
    }

    private static IEnumerator Waiting(List<string> journal, object? wait, string note)
    {
        yield return wait;
        journal.Add(note);
    }

    /// <summary>
    /// Serves both kinds of test: those about order set Journal, those about counts leave it null
    /// and read the numbers.
    /// </summary>
    private sealed class PhaseProbe : Component
    {
        public List<string>? Journal { get; set; }
        public bool DestroyAtEndOfFrame { get; set; }
        public int FixedUpdates { get; private set; }
        public List<float> FixedDeltas { get; } = new();
        public float LastUpdateDelta { get; private set; }

        public void Called() => Journal?.Add("delayed call");

        protected internal override void Start() => Journal?.Add("Start");

        protected internal override void FixedUpdate()
        {
            FixedUpdates++;
            // Read inside the hook on purpose: Time.deltaTime has another value here than in
            // Update.
            FixedDeltas.Add(Time.deltaTime);
            Journal?.Add("FixedUpdate");
        }

        protected internal override void Update()
        {
            LastUpdateDelta = Time.deltaTime;
            Journal?.Add("Update");
            if (DestroyAtEndOfFrame) SceneObject.Destroy(SceneObject);
        }

        protected internal override void LateUpdate() => Journal?.Add("LateUpdate");
        protected internal override void OnDestroy() => Journal?.Add("OnDestroy");
    }
}
