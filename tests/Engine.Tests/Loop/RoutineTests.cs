/*
 * Covers routines, which are iterators run by the loop on behalf of a component: where each kind
 * of wait resumes, what ends a routine early, and how failures stay contained. The constructor
 * sets quarter-second fixed steps and makes the Host component and two systems write phase names
 * into one journal. Routines write into the same journal, so the entry before a routine's note
 * tells which phase it resumed after. The wait and stop tests are driven by tables whose string
 * keys are the theory arguments.
 */
namespace Engine.Tests.Loop;

using System.Collections;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;

public class RoutineTests : EngineTest
{
    private readonly List<string> _journal = new();
    private readonly SceneObject _object;
    private readonly Host _host;

    public RoutineTests()
    {
        // Frames of a quarter second with one fixed step each: every time below is exact in binary.
        Loop.FixedDeltaTime = 0.25f;
        _object = new SceneObject("o");
        _host = _object.AddComponent<Host>();
        _host.Journal = _journal;
        // Together with the Host's FixedUpdate and Update entries, these two give the journal a
        // mark for each phase a wait may resume after.
        Loop.AddSystem(FramePhase.Tweens, () => _journal.Add("Tweens"));
        Loop.AddSystem(FramePhase.Render, () => _journal.Add("Render"));
    }

    /// <summary>
    /// Holds factories, not finished waits, because some entries change the time scale or add a
    /// system on the loop of the running test. The keys must match those in WaitCases.
    /// </summary>
    private static readonly Dictionary<string, Func<FrameLoop, object?>> Waits = new()
    {
        ["null"] = _ => null,
        ["any other value"] = _ => 42,
        ["end of frame"] = _ => WaitForEndOfFrame.Instance,
        ["fixed step"] = _ => WaitForFixedUpdate.Instance,
        ["scaled seconds"] = _ => new WaitForSeconds(0.5f),
        ["scaled seconds at half speed"] = loop =>
        {
            // A frame of 0.25 s now adds 0.125 s of game time, so 0.5 s takes four frames instead
            // of two.
            loop.TimeScale = 0.5f;
            return new WaitForSeconds(0.5f);
        },
        ["real seconds while paused"] = loop =>
        {
            // Game time stands still, so only the real clock can end this wait: two frames of 0.25
            // s.
            loop.TimeScale = 0f;
            return new WaitForSecondsRealtime(0.5f);
        },
        ["condition"] = loop => new WaitUntil(() => loop.FrameCount >= 2),
        ["task finished during frame 2"] = loop =>
        {
            var done = new TaskCompletionSource();
            // Tweens run after the point in the frame where waiting routines resume, so a task
            // finished here in frame 2 is first noticed in frame 3.
            loop.AddSystem(FramePhase.Tweens, () => { if (loop.FrameCount == 2) done.TrySetResult(); });
            return new WaitForTask(done.Task);
        },
        ["nested routine of two frames"] = _ => TwoFrames(),
    };

    /// <summary>
    /// Each expected text joins the frame, counted from 1, and the journal entry just before the
    /// resume. For example, 0.5 scaled seconds are two frames of 0.25 s, hence "frame 2 after
    /// Update".
    /// </summary>
    public static TheoryData<string, string> WaitCases => new()
    {
        { "null", "frame 1 after Update" },
        { "any other value", "frame 1 after Update" },
        { "end of frame", "frame 1 after Render" },
        { "fixed step", "frame 1 after FixedUpdate" },
        { "scaled seconds", "frame 2 after Update" },
        { "scaled seconds at half speed", "frame 4 after Update" },
        { "real seconds while paused", "frame 2 after Update" },
        { "condition", "frame 2 after Update" },
        { "task finished during frame 2", "frame 3 after Update" },
        { "nested routine of two frames", "frame 2 after Update" },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void EachWaitResumesWhereItPromises(string wait, string expected)
    {
        // The factory runs before the routine starts, so a changed time scale already applies when
        // the wait begins.
        var value = Waits[wait](Loop);
        _host.StartRoutine(WaitThenNote(value));
        for (var frame = 1; frame <= 6; frame++)
        {
            // The bar opens a frame in the journal; counting bars up to an entry gives that
            // entry's frame number.
            _journal.Add("|");
            Loop.Step(0.25f);
        }

        var at = _journal.IndexOf("resumed");
        // IndexOf gives -1 when the routine never resumed. A resumed one is at 1 or later, since a
        // bar always comes first, so reading the entry at - 1 below stays in range.
        Assert.True(at > 0, $"never resumed: {string.Join(' ', _journal)}");
        var frameNo = _journal.Take(at).Count(e => e == "|");
        Assert.Equal(expected, $"frame {frameNo} after {_journal[at - 1]}");
    }

    [Fact]
    public void StartedRoutineRunsAtOnceToItsFirstWait()
    {
        _host.StartRoutine(Steps());
        // No frame has been stepped yet: the first part ran inside StartRoutine itself.
        Assert.Equal(["step 1"], _journal);

        IEnumerator Steps()
        {
            _journal.Add("step 1");
            yield return null;
            _journal.Add("step 2");
        }
    }

    [Fact]
    public void OuterRoutineReadsTheNestedRoutinesLastValue()
    {
        object? result = null;
        var finished = -1;
        _host.StartRoutine(Outer());
        Loop.Run(1f, 0.25f);

        Assert.Equal("done", result);
        // Inner resumes from its null in frame 1 and from "done" in frame 2, where it ends. Outer
        // goes on in that same frame, without losing another one.
        Assert.Equal(2, finished);

        IEnumerator Outer()
        {
            var inner = Inner();
            yield return inner;
            // A C# iterator keeps its last yielded value in Current after it has ended, which lets
            // a nested routine hand back a result.
            result = inner.Current;
            finished = Loop.FrameCount;
        }

        static IEnumerator Inner()
        {
            yield return null;
            yield return "done";
        }
    }

    // How the routine is stopped, and how many steps it still runs in the frame it is asked in
    // (a deferred Destroy leaves the object alive, routines included, until the end of the frame).
    private static readonly Dictionary<string, (Action<SceneObject, Host> Stop, int StepsInThatFrame)> Stoppers = new()
    {
        ["Destroy of the object"] = ((o, _) => SceneObject.Destroy(o), 1),
        ["Destroy of the component"] = ((_, h) => Component.Destroy(h), 1),
        ["DestroyImmediate of the object"] = ((o, _) => SceneObject.DestroyImmediate(o), 0),
        ["DestroyImmediate of the component"] = ((_, h) => Component.DestroyImmediate(h), 0),
        ["deactivating the object"] = ((o, _) => o.SetActive(false), 0),
        ["deactivating the parent"] = ((o, _) => o.Transform.Parent!.SceneObject.SetActive(false), 0),
        ["deactivating the object of a disabled component"] = ((o, h) =>
        {
            // The component is already disabled when its object goes inactive, and its routine
            // must end all the same.
            h.Enabled = false;
            o.SetActive(false);
        }, 0),
        ["StopAllRoutines"] = ((_, h) => h.StopAllRoutines(), 0),
        ["StopRoutine"] = ((_, h) => h.StopRoutine(h.Running), 0),
    };

    public static TheoryData<string> StopCases => new(Stoppers.Keys);

    [Theory]
    [MemberData(nameof(StopCases))]
    public void StoppedRoutineNeverResumes(string how)
    {
        var parent = new SceneObject("parent");
        // Every case gets a parent, since the stopper that deactivates the parent needs one to act
        // on.
        _object.Transform.SetParent(parent.Transform);
        // The routine is kept twice: on the host for the StopRoutine case, and in a local so its
        // state can be checked after the host is destroyed.
        var routine = _host.Running = _host.StartRoutine(EveryFrame());
        Loop.Step(0.25f);
        Assert.Equal(1, Ticks());

        var (stop, stepsInThatFrame) = Stoppers[how];
        stop(_object, _host);
        Loop.Step(0.25f);
        // One tick came from the first frame. A deferred destroy allows one more in this frame,
        // for a total of 2; the other ways leave it at 1.
        Assert.Equal(1 + stepsInThatFrame, Ticks());

        // Whatever is switched back on, the routine stays over.
        if (!_object.IsDestroyed) _object.SetActive(true);
        parent.SetActive(true);
        _host.Enabled = true;
        // Four more frames would each add a tick if the routine had survived.
        Loop.Run(1f, 0.25f);

        Assert.Equal(1 + stepsInThatFrame, Ticks());
        Assert.True(routine.IsFinished);
        // The routine must end by being stopped, not by failing on a destroyed object.
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("ERROR"));

        int Ticks() => _journal.Count(e => e == "tick");

        IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                _journal.Add("tick");
            }
        }
    }

    [Fact]
    public void RoutineOnAnInactiveObjectDoesNotRun()
    {
        _object.SetActive(false);
        var routine = _host.StartRoutine(WaitThenNote(null));
        Loop.Run(1f, 0.25f);

        // StartRoutine still returns a Routine for an inactive object, but one that is already
        // finished, so callers can query it as usual.
        Assert.True(routine.IsFinished);
        Assert.DoesNotContain("resumed", _journal);
    }

    [Fact]
    public void FailingRoutineOrWaitIsLoggedAndOthersGoOn()
    {
        var failing = _host.StartRoutine(FailsOnResume());
        // This one fails in its condition while the loop checks the wait, whereas the routine
        // above throws from its own body on resuming. Either must end only the routine concerned.
        var badWait = _host.StartRoutine(WaitThenNote(new WaitUntil(() => throw new InvalidOperationException("bad condition"))));
        var healthy = _host.StartRoutine(WaitThenNote(null));
        Loop.Run(1f, 0.25f);

        Assert.True(failing.IsFinished);
        Assert.True(badWait.IsFinished);
        // The single "resumed" is the healthy routine's; the one with the bad condition never gets
        // past its yield.
        Assert.Single(_journal, e => e == "resumed");
        Assert.True(healthy.IsFinished);
        Assert.Contains(Log.Lines, l => l.Contains("broken step"));
        Assert.Contains(Log.Lines, l => l.Contains("bad condition"));

        static IEnumerator FailsOnResume()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }
    }

    private IEnumerator WaitThenNote(object? wait)
    {
        yield return wait;
        _journal.Add("resumed");
    }

    private static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    private sealed class Host : Component
    {
        public List<string>? Journal { get; set; }

        /// <summary>The routine under test, for the stoppers that need it.</summary>
        public Routine? Running { get; set; }

        protected internal override void FixedUpdate() => Journal?.Add("FixedUpdate");
        protected internal override void Update() => Journal?.Add("Update");
    }
}
