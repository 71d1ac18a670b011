// The module's calls on the host activity by method name. A missing or failing host must not stop
// the workshop: the call is logged and gives the default (no user header: user 0 with an empty
// token, which the server refuses as an invalid token).
namespace Workshop;

using Engine.Platform;
using Tarrowind;
using Workshop.Net;

public static class HostCalls
{
    public static void Call(HostActivity? activity, string method, params object?[] args)
    {
        if (activity is null)
        {
            Log.Warning($"Host----------------------------------------{method}: there is no host activity.");
            return;
        }
        try { activity.Call(method, args); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Host----------------------------------------{method} failed: {e.Message}");
        }
    }

    public static T? Call<T>(HostActivity? activity, string method, params object?[] args)
    {
        if (activity is null)
        {
            Log.Warning($"Host----------------------------------------{method}: there is no host activity.");
            return default;
        }
        try { return activity.Call<T>(method, args); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Host----------------------------------------{method} failed: {e.Message}");
            return default;
        }
    }

    /// <summary>The signed-in user's header as the host gives it ("getUserHeader").</summary>
    public static UserHeader GetUserHeader(HostActivity? activity)
    {
        var text = Call<string>(activity, "getUserHeader");
        if (ServerJson.TryParse<UserHeader>(text, out var header, out var error)) return header;
        Log.Warning($"Host----------------------------------------getUserHeader: not a user header ({error}): {text}");
        return new UserHeader { token = "" };
    }
}
