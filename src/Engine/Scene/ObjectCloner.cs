// Copies a subtree of scene objects with their components: the way pooled views, tiles and other
// repeated parts are made from one authored prototype.
//
// A copy gets the same names, tags, active flags, local placement and component settings. Field
// values are copied one level deep: references to objects, transforms or components inside the
// copied subtree point to their copies, references outside it (and assets such as sprites) are
// shared, and lists and arrays are new collections with their elements mapped the same way.
// Delegates (event handlers) are not copied: a copy's events start empty, so components wire
// their handlers in Awake (a handler copied as well would then run twice). Creation hooks of the
// copies run after every field has been copied.
namespace Engine.Scene;

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

public static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>A copy of <paramref name="original"/> and its subtree, under <paramref name="parent"/> with the same local placement.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy the destroyed object '{original.Name}'.");

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();

        // The copy's root stays inactive while it is built, so no creation hook sees half-copied fields.
        var root = new SceneObject(original.Name, parent);
        root.SetActive(false);
        CopyObject(original, root, map, pairs);
        foreach (var child in original.Transform.Children)
            CopyTree(child.SceneObject, root.Transform, map, pairs);

        foreach (var (source, copy) in pairs)
            CopyFields(source, copy, map);
        foreach (var (_, copy) in pairs)
            if (copy is ICloneAware aware) aware.OnCloned();

        root.SetActive(original.ActiveSelf);
        return root;
    }

    private static void CopyTree(SceneObject source, Transform parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, parent);
        copy.SetActive(source.ActiveSelf);
        CopyObject(source, copy, map, pairs);
        foreach (var child in source.Transform.Children)
            CopyTree(child.SceneObject, copy.Transform, map, pairs);
    }

    private static void CopyObject(SceneObject source, SceneObject copy, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        copy.Tag = source.Tag;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var clone = copy.AddComponent(component.GetType());
            clone.Enabled = component.Enabled;
            map[component] = clone;
            pairs.Add((component, clone));
        }
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldCache.GetOrAdd(source.GetType(), CollectFields))
            field.SetValue(copy, MapValue(field.GetValue(source), map));
    }

    private static object? MapValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate:
                return null;
            case Array array:
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                    copy.SetValue(MapValue(copy.GetValue(i), map), i);
                return copy;
            case IList list when IsGenericCollection(value.GetType(), typeof(List<>)):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) newList.Add(MapValue(item, map));
                return newList;
            case var _ when IsGenericCollection(value.GetType(), typeof(LinkedList<>)):
                var newLinked = Activator.CreateInstance(value.GetType())!;
                var addLast = value.GetType().GetMethod("AddLast", [value.GetType().GetGenericArguments()[0]])!;
                foreach (var item in (IEnumerable)value) addLast.Invoke(newLinked, [MapValue(item, map)]);
                return newLinked;
            default:
                return value;
        }
    }

    private static bool IsGenericCollection(Type type, Type definition) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == definition;

    // Instance fields declared below Component, whose own bookkeeping belongs to the new copy.
    private static FieldInfo[] CollectFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(f);
        return fields.ToArray();
    }
}
