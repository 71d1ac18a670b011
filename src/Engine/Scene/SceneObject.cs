// A named node of the scene graph: a transform, a tag, an active flag and an ordered list of components.
namespace Engine.Scene;

using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using Engine.Loop;

public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an active object at the root of the current world, or under a parent.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        World = World.Current;
        Transform = new Transform(this);
        // A new object has no components yet, so joining its parent changes no hook.
        if (parent is null) World.AddRoot(this);
        else Transform.AttachAtCreation(parent);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public World World { get; }

    /// <summary>Set once Destroy has been asked for; the object stays findable until the end of the frame.</summary>
    public bool IsDestroying { get; private set; }

    /// <summary>Set when the object has been removed from the world.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Kept alive when a scene is loaded or unloaded (the host shell's own objects).</summary>
    public bool KeepAcrossScenes { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>False when this object or any ancestor is inactive, or the object is destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        FrameDemand.NoteSceneChange();
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first in child order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First active object with this name, or with this path ("head/connector"), in scene order.</summary>
    public static SceneObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    /// <summary>Destroys the object (with its subtree) or the component at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        // Asking again is harmless; IsDestroying alone is not checked, because a child marked with
        // its parent may have been moved away before the end of the frame.
        if (obj is null || obj.IsDestroyed) return;
        obj.MarkDestroying();
        obj.World.QueueDestroy(obj);
    }

    /// <summary>Destroys the object (with its subtree) at once.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.MarkDestroying();
        obj.DestroyNow();
    }

    /// <summary>
    /// Calls every method named <paramref name="method"/> on this object's components, passing the
    /// text argument when the method takes one. Returns false when no component has such a method.
    /// </summary>
    public bool SendMessage(string method, string? argument = null)
    {
        var any = false;
        foreach (var c in _components.ToArray())
            if (!c.IsDestroyed && MessageDispatcher.TryInvoke(c, method, argument))
                any = true;
        return any;
    }

    public override string ToString() => Name;

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive) return;
        PropagateActive(now);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first, so each OnDestroy still sees its parent.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).SceneObject.DestroyNow();
        foreach (var c in _components.ToArray())
            c.DestroyNow();
        _components.Clear();
        if (Transform.Parent is null) World.RemoveRoot(this);
        else Transform.DetachFromParentForDestroy();
        IsDestroyed = true;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    private void MarkDestroying()
    {
        IsDestroying = true;
        foreach (var child in Transform.Children)
            child.SceneObject.MarkDestroying();
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Bind(this);
        _components.Add(component);
        World.Register(component);
        if (ActiveInHierarchy) component.OnBecameActive();
    }

    // Works on copies of the component and child lists, since the hooks may add or remove either;
    // the copies are pooled, so showing and hiding objects (a list's rows) allocates nothing.
    private void PropagateActive(bool active)
    {
        var count = _components.Count;
        var components = ArrayPool<Component>.Shared.Rent(count);
        _components.CopyTo(components);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (active) components[i].OnBecameActive();
                else components[i].OnBecameInactive();
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }

        var children = Transform.Children;
        var childCount = children.Count;
        if (childCount == 0) return;
        var copy = ArrayPool<Transform>.Shared.Rent(childCount);
        for (var i = 0; i < childCount; i++) copy[i] = children[i];
        try
        {
            for (var i = 0; i < childCount; i++)
                if (copy[i].SceneObject._activeSelf)
                    copy[i].SceneObject.PropagateActive(active);
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(copy, clearArray: true);
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }
}
