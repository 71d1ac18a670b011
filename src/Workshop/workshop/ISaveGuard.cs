// A part of the workshop that can hold a save back: asked by the save control before anything is
// taken or sent, it says no (and tells the user why) while its state must not be registered.
namespace Workshop;

public interface ISaveGuard
{
    /// <summary>True, with the reason shown to the user, when the figure must not be saved now.</summary>
    bool RefuseSave();
}
