// The host application's activity as the module sees it: methods called by name with arguments.
// A host implements them as public methods of a subclass; Call finds them by name.
namespace Engine.Platform;

using System.Reflection;

public abstract class HostActivity
{
    /// <summary>Calls a host method that returns nothing.</summary>
    public void Call(string method, params object?[] args) => Invoke(method, args);

    /// <summary>Calls a host method and converts its result to T.</summary>
    public T Call<T>(string method, params object?[] args)
    {
        var result = Invoke(method, args);
        if (result is T t) return t;
        if (result is null) return default!;
        return (T)Convert.ChangeType(result, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    private object? Invoke(string method, object?[] args)
    {
        var m = GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, args.Select(a => a?.GetType() ?? typeof(object)).ToArray())
                ?? GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).FirstOrDefault(x => x.Name == method && x.GetParameters().Length == args.Length)
                ?? throw new MissingMethodException($"The host activity has no method '{method}' taking {args.Length} argument(s).");
        // The host method's own exception reaches the module with its stack trace.
        return m.Invoke(this, BindingFlags.DoNotWrapExceptions, null, args, null);
    }
}
