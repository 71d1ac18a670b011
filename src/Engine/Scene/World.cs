// The set of live scene objects: root order, the components the frame loop drives, lookups and
// deferred destruction. One world is current at a time; tests make a fresh one for each case.
namespace Engine.Scene;

public sealed class World
{
    private static World? _current;
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private bool _componentsNeedCompaction;

    /// <summary>The world new objects are created in. Made on first use.</summary>
    public static World Current
    {
        get => _current ??= new World();
        set => _current = value;
    }

    public List<SceneObject> Roots => _roots;

    /// <summary>Components in creation order; destroyed ones are removed after the frame's destroy phase.</summary>
    internal List<Component> Components => _components;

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
    internal void FlushDestroys()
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

    internal void CompactComponents()
    {
        if (!_componentsNeedCompaction) return;
        _components.RemoveAll(c => c.IsDestroyed);
        _componentsNeedCompaction = false;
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
