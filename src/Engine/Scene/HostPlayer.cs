// The engine's player: where the module reads the host activity from, and how the host sends
// messages to the module's objects by name.
namespace Engine.Scene;

using Engine.Platform;

// The lower-case name is the one the module's code reads; kept for compatibility.
#pragma warning disable IDE1006
public static class HostPlayer
{
    static HostPlayer() => GlobalState.Register(() => currentActivity = null);

    /// <summary>The host activity; set by the host before the module's scene loads.</summary>
    public static HostActivity? currentActivity { get; set; }

    /// <summary>
    /// Sends a message from the host: calls the method on the components of the first active object
    /// with that name, with the text argument when the method takes one. False when nothing took it.
    /// </summary>
    public static bool SendMessage(string objectName, string method, string? argument = null)
    {
        var target = World.Current.Find(objectName);
        if (target is null)
        {
            Log.Warning($"HostPlayer.SendMessage: no active object named '{objectName}' for {method}.");
            return false;
        }
        if (target.SendMessage(method, argument)) return true;
        Log.Warning($"HostPlayer.SendMessage: '{objectName}' has no method {method}.");
        return false;
    }
}
