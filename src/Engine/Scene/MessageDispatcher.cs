// Calls component methods by name, as the host's messages and delayed calls address them.
namespace Engine.Scene;

using System.Collections.Concurrent;
using System.Reflection;

internal static class MessageDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?[]> Cache = new();

    /// <summary>
    /// Invokes a method with no parameter or with one text parameter. False when there is none.
    /// What the method throws reaches the caller unwrapped.
    /// </summary>
    public static bool TryInvoke(Component target, string method, string? argument)
    {
        var candidates = Cache.GetOrAdd((target.GetType(), method), static key => Resolve(key.Item1, key.Item2));
        var withText = candidates[1];
        var plain = candidates[0];
        if (withText is not null && (argument is not null || plain is null))
        {
            withText.Invoke(target, BindingFlags.DoNotWrapExceptions, null, [argument], null);
            return true;
        }
        if (plain is not null)
        {
            plain.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
            return true;
        }
        return false;
    }

    private static MethodInfo?[] Resolve(Type type, string name)
    {
        MethodInfo? plain = null, withText = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) plain ??= m;
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(string)) withText ??= m;
            }
        }
        return [plain, withText];
    }
}
