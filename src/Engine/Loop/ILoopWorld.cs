// The world as its frame loop drives it: the components' hooks in the order of a frame, and the
// destroys asked for during the frame. The world of the scene implements it; the loop holds the one
// it drives, so a fresh loop starts a fresh world.
namespace Engine.Loop;

internal interface ILoopWorld
{
    /// <summary>Start for each component made since the last frame that is active and enabled.</summary>
    void RunStarts();

    void RunFixedUpdates();

    /// <summary>Update for each active and enabled component (Start first, for one made during this frame).</summary>
    void RunUpdates();

    void RunLateUpdates();

    /// <summary>Carries out the destroys asked for during the frame.</summary>
    void FlushDestroys();

    /// <summary>Some active and enabled component has not started yet.</summary>
    bool HasPendingStarts();
}
