// The number of the frame that input belongs to, as the platform's own state counts frames: the
// frame loop moves it on as each frame begins, before its input phase. Input state that lasts for
// "this frame" (a key pressed in it) is stamped with it, so the platform never reads the loop.
namespace Engine.Platform;

public static class InputFrame
{
    static InputFrame() => GlobalState.Register(() => Number = 0);

    /// <summary>Frames begun in this process (since the last reset).</summary>
    public static int Number { get; private set; }

    /// <summary>A frame begins; called by the frame loop only.</summary>
    internal static void Begin() => Number++;
}
