/*
 * Checks when components get their lifecycle hooks. Each scenario is a small script that builds
 * objects and steps the frame loop, while a Recorder component writes its hooks into a shared
 * list. The script adds a bar to that list at the start of each frame, so the joined text shows
 * both the order of the hooks and the frame they fell in. The later tests use the recorder
 * directly to cover a hook that throws and a component added in the middle of a frame.
 */
namespace Engine.Tests.Scene;

using Engine.Loop;
using Engine.Platform;
using Engine.Scene;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// LateUpdate is left out, so the expected texts of the scenarios do not mention it although
    /// the recorder can report it.
    /// </summary>
    private static readonly HashSet<string> LifecycleHooks = ["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "OnDisable", "OnDestroy"];

    /// <summary>
    /// The keys must match the names in Cases exactly, since the test looks its script up by them.
    /// </summary>
    private static readonly Dictionary<string, Action<Script>> Scripts = new()
    {
        ["added to an active object"] = s =>
        {
            s.Add(new SceneObject("o"));
            s.Frame();
            s.Frame();
        },
        ["added to an inactive object"] = s =>
        {
            // The object is inactive when the component is added, so even Awake waits for
            // SetActive(true), after the first bar.
            var o = new SceneObject("o");
            o.SetActive(false);
            s.Add(o);
            s.Frame();
            o.SetActive(true);
            s.Frame();
        },
        ["added under an inactive parent"] = s =>
        {
            var parent = new SceneObject("parent");
            parent.SetActive(false);
            s.Add(new SceneObject("o", parent.Transform));
            s.Frame();
            parent.SetActive(true);
            s.Frame();
        },
        ["disabled before its first activation"] = s =>
        {
            var o = new SceneObject("o");
            o.SetActive(false);
            var r = s.Add(o);
            // Activation still brings Awake, but OnEnable waits until the component itself is
            // enabled, one frame later.
            r.Enabled = false;
            o.SetActive(true);
            s.Frame();
            r.Enabled = true;
            s.Frame();
        },
        ["Start before the first FixedUpdate"] = s =>
        {
            s.Add(new SceneObject("o"));
            // Replaces the long step set by the test; a frame of the same 0.02 seconds then holds
            // one FixedUpdate, and Start must come before it.
            s.Loop.FixedDeltaTime = 0.02f;
            s.Frame(0.02f);
        },
        ["deactivated and activated again"] = s =>
        {
            var o = new SceneObject("o");
            s.Add(o);
            s.Frame();
            o.SetActive(false);
            s.Frame();
            // Coming back brings OnEnable again but no second Start, so the last frame holds only
            // Update.
            o.SetActive(true);
            s.Frame();
        },
        ["Destroy waits for the end of the frame"] = s =>
        {
            var o = new SceneObject("o");
            s.Add(o);
            s.Frame();
            // Destroy only marks the object: it is still found right after the call and runs one
            // more Update before OnDisable and OnDestroy.
            SceneObject.Destroy(o);
            s.Note(SceneObject.Find("o") is null ? "gone" : "found");
            s.Frame();
            s.Note(SceneObject.Find("o") is null ? "gone" : "found");
            s.Frame();
        },
        ["DestroyImmediate acts at once"] = s =>
        {
            var o = new SceneObject("o");
            s.Add(o);
            s.Frame();
            SceneObject.DestroyImmediate(o);
            s.Note(SceneObject.Find("o") is null ? "gone" : "found");
            s.Frame();
        },
        ["destroying a never active object calls no hook"] = s =>
        {
            var o = new SceneObject("o");
            o.SetActive(false);
            s.Add(o);
            // The component never had its Awake, so it gets no OnDestroy either and the journal
            // holds only the bar.
            SceneObject.Destroy(o);
            s.Frame();
        },
        ["destroying a parent destroys children first"] = s =>
        {
            var parent = new SceneObject("parent");
            s.Add(parent);
            s.Add(new SceneObject("child", parent.Transform));
            // No frame is stepped here, so the journal has no bars, and the child's last hooks
            // stand before the parent's.
            SceneObject.DestroyImmediate(parent);
        },
    };

    /// <summary>
    /// Each bar opens a frame. Hooks before the first bar ran during setup, and hooks after a
    /// frame's Update may come from calls made between two frames.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "added to an active object", "o.Awake o.OnEnable | o.Start o.Update | o.Update" },
        { "added to an inactive object", "| o.Awake o.OnEnable | o.Start o.Update" },
        { "added under an inactive parent", "| o.Awake o.OnEnable | o.Start o.Update" },
        { "disabled before its first activation", "o.Awake | o.OnEnable | o.Start o.Update" },
        { "Start before the first FixedUpdate", "o.Awake o.OnEnable | o.Start o.FixedUpdate o.Update" },
        { "deactivated and activated again", "o.Awake o.OnEnable | o.Start o.Update o.OnDisable | o.OnEnable | o.Update" },
        { "Destroy waits for the end of the frame", "o.Awake o.OnEnable | o.Start o.Update found | o.Update o.OnDisable o.OnDestroy gone |" },
        { "DestroyImmediate acts at once", "o.Awake o.OnEnable | o.Start o.Update o.OnDisable o.OnDestroy gone |" },
        { "destroying a never active object calls no hook", "|" },
        { "destroying a parent destroys children first", "parent.Awake parent.OnEnable child.Awake child.OnEnable child.OnDisable child.OnDestroy parent.OnDisable parent.OnDestroy" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HooksRunInTheOrderPromised(string scenario, string expected)
    {
        // A long fixed step keeps FixedUpdate out of every case that does not ask for it.
        Loop.FixedDeltaTime = 1f;
        // The sink must be set before the Script is made, because the script takes hold of the
        // list when it is constructed.
        Recorder.Sink = new List<string>();
        Recorder.SinkFilter = LifecycleHooks;
        var script = new Script(Loop);
        Scripts[scenario](script);
        Assert.Equal(expected, string.Join(' ', script.Journal));
    }

    [Fact]
    public void FailingHookIsLoggedAndTheRestGoesOn()
    {
        var journal = Recorder.Sink = new List<string>();
        Recorder.SinkFilter = null;
        var o = new SceneObject("o");
        // The throwing component comes first, so the recorder's entry proves that destruction went
        // on past the exception.
        o.AddComponent<ThrowsOnDestroy>();
        o.AddComponent<Recorder>();

        SceneObject.DestroyImmediate(o);

        Assert.Contains("o.OnDestroy", journal);
        Assert.True(o.IsDestroyed);
        Assert.Contains(Log.Lines, l => l.StartsWith("ERROR") && l.Contains("broken on purpose"));
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        var journal = Recorder.Sink = new List<string>();
        Recorder.SinkFilter = null;
        var o = new SceneObject("o");
        // The recorder is added from inside an Update that is already running.
        o.AddComponent<Spawner>().Spawn = () => o.AddComponent<Recorder>();

        Loop.Step(0.005f);
        // Awake and OnEnable come at once, but Start, Update and even LateUpdate wait for the next
        // step.
        Assert.Equal(["o.Awake", "o.OnEnable"], journal);
        Loop.Step(0.005f);
        Assert.Equal(["o.Awake", "o.OnEnable", "o.Start", "o.Update", "o.LateUpdate"], journal);
    }

    private sealed class Script(FrameLoop loop)
    {
        public FrameLoop Loop => loop;

        /// <summary>
        /// The same list the recorder writes to, so bars, notes and hooks end up in one sequence.
        /// </summary>
        public List<string> Journal { get; } = Recorder.Sink;

        public Recorder Add(SceneObject o) => o.AddComponent<Recorder>();

        public void Frame(float dt = 1f / 60f)
        {
            // The bar goes in before the step, so it precedes every hook of that frame.
            Journal.Add("|");
            loop.Step(dt);
        }

        public void Note(string what) => Journal.Add(what);
    }

    private sealed class ThrowsOnDestroy : Component
    {
        protected internal override void OnDestroy() => throw new InvalidOperationException("broken on purpose");
    }

    private sealed class Spawner : Component
    {
        public Action? Spawn { get; set; }

        protected internal override void Update()
        {
            Spawn?.Invoke();
            // Cleared after the first call, or each further frame would add another recorder.
            Spawn = null;
        }
    }
}
