// A component that writes each hook it receives, as "object.Hook", into a journal, so a test can
// compare the order of events with the order the engine promises.
namespace Engine.Tests;

using Engine.Scene;

public class Recorder : Component
{
    /// <summary>The journal new recorders write to (set before adding one: Awake may run at once).</summary>
    public static List<string> Sink { get; set; } = new();

    /// <summary>The hooks new recorders write down; every hook when null.</summary>
    public static HashSet<string>? SinkFilter { get; set; }

    private readonly List<string> _journal = Sink;
    private readonly HashSet<string>? _only = SinkFilter;

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Note(string what)
    {
        if (_only is not null && !_only.Contains(what)) return;
        _journal.Add($"{Name}.{what}");
    }
}
