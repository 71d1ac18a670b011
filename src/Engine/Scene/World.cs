// The set of live scene objects: root order, the components the frame loop drives, lookups and
// deferred destruction. Each frame loop drives one world, made when it is first asked for; the
// current world is that of the current loop, so a fresh loop (as each test makes) has a fresh one.
namespace Engine.Scene;

using Engine.Loop;
using Engine.Platform;

public sealed class World : ILoopWorld
{
    private readonly List<SceneObject> _roots = new();
    // Components in creation order, as the loop drives them.
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private bool _componentsNeedCompaction;

    public World() => State = new OwnedState<World>(this);

    /// <summary>The world new objects are created in: that of the current frame loop, made on first use.</summary>
    public static World Current
    {
        get
        {
            var loop = FrameLoop.Current;
            if (loop.World is World world) return world;
            world = new World();
            loop.World = world;
            return world;
        }
        set => FrameLoop.Current.World = value;
    }

    /// <summary>What the engine's systems keep for this world (its enabled canvases and cameras).</summary>
    internal OwnedState<World> State { get; }

    public List<SceneObject> Roots => _roots;

    /// <summary>
    /// First active object with the given name, or at the given path ("head/connector": a
    /// <c>connector</c> whose parent is named <c>head</c>), in scene order. A leading "/" anchors the
    /// path at a root ("/figure/head").
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        var anchored = nameOrPath.StartsWith('/');
        var path = anchored ? nameOrPath[1..] : nameOrPath;
        var slash = path.LastIndexOf('/');
        var name = slash < 0 ? path : path[(slash + 1)..];
        var parentNames = slash < 0 ? [] : path[..slash].Split('/');
        foreach (var obj in EnumerateActive())
            if (obj.Name == name && MatchesParents(obj.Transform.Parent, parentNames, anchored))
                return obj;
        return null;
    }

    /// <summary>All objects of the world, depth first in scene order, active or not.</summary>
    public IEnumerable<SceneObject> EnumerateAll()
    {
        foreach (var root in _roots.ToArray())
            foreach (var obj in Walk(root, includeInactive: true))
                yield return obj;
    }

    /// <summary>Destroys every object that is not kept across scenes, at once.</summary>
    public void DestroyAllExceptKept()
    {
        foreach (var root in _roots.ToArray())
            if (!root.KeepAcrossScenes)
                SceneObject.DestroyImmediate(root);
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void Register(Component component) => _components.Add(component);

    internal void QueueDestroy(SceneObject obj) => _destroyObjects.Add(obj);
    internal void QueueDestroy(Component component) => _destroyComponents.Add(component);

    /// <summary>Carries out the destroys asked for during the frame.</summary>
    void ILoopWorld.FlushDestroys()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var objects = _destroyObjects.ToArray();
            var components = _destroyComponents.ToArray();
            _destroyObjects.Clear();
            _destroyComponents.Clear();
            foreach (var c in components) c.DestroyNow();
            foreach (var o in objects) o.DestroyNow();
            _componentsNeedCompaction = true;
        }
        CompactComponents();
    }

    internal void NoteComponentDestroyed() => _componentsNeedCompaction = true;

    // Destroyed components leave the list after the frame's destroy phase.
    private void CompactComponents()
    {
        if (!_componentsNeedCompaction) return;
        _components.RemoveAll(c => c.IsDestroyed);
        _componentsNeedCompaction = false;
    }

    void ILoopWorld.RunStarts()
    {
        var list = _components;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsStarted && c.IsActiveAndEnabled) CallStart(c);
        }
    }

    void ILoopWorld.RunFixedUpdates() => RunOnStarted(static x => x.FixedUpdate());

    void ILoopWorld.RunUpdates()
    {
        var list = _components;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!c.IsStarted) CallStart(c);
            if (c.IsActiveAndEnabled) Guard(c, static x => x.Update());
        }
    }

    void ILoopWorld.RunLateUpdates() => RunOnStarted(static x => x.LateUpdate());

    bool ILoopWorld.HasPendingStarts()
    {
        var list = _components;
        for (var i = 0; i < list.Count; i++)
            if (!list[i].IsStarted && list[i].IsActiveAndEnabled) return true;
        return false;
    }

    // Components made during the pass wait for the next one.
    private void RunOnStarted(Action<Component> hook)
    {
        var list = _components;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsStarted && c.IsActiveAndEnabled) Guard(c, hook);
        }
    }

    private static void CallStart(Component c)
    {
        c.MarkStarted();
        Guard(c, static x => x.Start());
    }

    // A failing component is logged and the frame goes on, as a player would expect.
    private static void Guard(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Log.Error($"{c} failed: {e}"); }
    }

    private static bool MatchesParents(Transform? parent, string[] names, bool anchored)
    {
        for (var i = names.Length - 1; i >= 0; i--)
        {
            if (parent is null || parent.SceneObject.Name != names[i]) return false;
            parent = parent.Parent;
        }
        return !anchored || parent is null;
    }

    private IEnumerable<SceneObject> EnumerateActive()
    {
        foreach (var root in _roots.ToArray())
            foreach (var obj in Walk(root, includeInactive: false))
                yield return obj;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject obj, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveSelf) yield break;
        yield return obj;
        foreach (var child in obj.Transform.Children.ToArray())
            foreach (var d in Walk(child.SceneObject, includeInactive))
                yield return d;
    }
}
