// Base of every behaviour attached to a scene object. The world calls its hooks:
// Awake when the object is first active in the hierarchy, OnEnable/OnDisable as it becomes
// active and enabled or not, Start once before the first Update, Update each frame, FixedUpdate
// each fixed step, OnDestroy when it is destroyed.
namespace Engine.Scene;

using System.Collections;
using Engine.Loop;
using Engine.Platform;

public abstract class Component : IScheduleOwner
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    public bool IsAwake { get; private set; }
    public bool IsStarted { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>True while Update and FixedUpdate are called: the component is enabled and its object active.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshActiveAndEnabled();
        }
    }

    /// <summary>Runs a routine at once up to its first wait; it is resumed by the frame loop afterwards.</summary>
    public Routine StartRoutine(IEnumerator routine) => FrameLoop.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => FrameLoop.Current.Routines.StopAll(this);

    /// <summary>Calls the method of this component named <paramref name="methodName"/> after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => FrameLoop.Current.DelayedCalls.Schedule(this, methodName, delaySeconds);

    /// <summary>Cancels the pending delayed calls of that name, or all of them with no name.</summary>
    public void CancelInvoke(string? methodName = null) => FrameLoop.Current.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => FrameLoop.Current.DelayedCalls.IsPending(this, methodName);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.SceneObject.World.QueueDestroy(component);
    }

    /// <summary>Destroys this component alone at once.</summary>
    public static void DestroyImmediate(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.DestroyNow();
    }

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{Name} ({GetType().Name})";

    bool IScheduleOwner.IsInActiveObject => SceneObject.ActiveInHierarchy;

    bool IScheduleOwner.TryInvoke(string methodName) => MessageDispatcher.TryInvoke(this, methodName, null);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    internal void Bind(SceneObject owner) => _sceneObject = owner;

    internal void MarkStarted() => IsStarted = true;

    internal void OnBecameActive()
    {
        if (IsDestroyed) return;
        if (!IsAwake)
        {
            IsAwake = true;
            RunHook(static c => c.Awake());
        }
        RefreshActiveAndEnabled();
    }

    // Routines stop when their object is deactivated, whether or not the component is enabled
    // (disabling the component alone leaves them running).
    internal void OnBecameInactive()
    {
        FrameLoop.TryCurrent?.Routines.StopAll(this);
        RefreshActiveAndEnabled();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (IsActiveAndEnabled)
        {
            IsActiveAndEnabled = false;
            RunHook(static c => c.OnDisable());
        }
        IsDestroyed = true;
        FrameLoop.TryCurrent?.Forget(this);
        // OnDestroy runs only for components whose creation hook ran.
        if (IsAwake) RunHook(static c => c.OnDestroy());
        _sceneObject?.RemoveComponent(this);
        _sceneObject?.World.NoteComponentDestroyed();
    }

    private void RefreshActiveAndEnabled()
    {
        if (IsDestroyed || _sceneObject is null) return;
        var now = _enabled && IsAwake && _sceneObject.ActiveInHierarchy;
        if (now == IsActiveAndEnabled) return;
        IsActiveAndEnabled = now;
        if (now) RunHook(static c => c.OnEnable());
        else RunHook(static c => c.OnDisable());
    }

    // A failing hook is logged and the change (activation, destruction, a scene load) goes on,
    // so one faulty component cannot leave the hierarchy half changed.
    private void RunHook(Action<Component> hook)
    {
        try { hook(this); }
        catch (Exception e) { Log.Error($"{this} failed: {e}"); }
    }
}
