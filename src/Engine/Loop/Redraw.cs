// The short way for code to ask the current frame loop for frames (see FrameDemand): Request each
// frame while something animates, RequestIn for one frame later on, Wake from any thread.
namespace Engine.Loop;

public static class Redraw
{
    /// <summary>Draw the next frame too; call it every frame while something animates.</summary>
    public static void Request() => FrameLoop.Current.Demand.Request();

    /// <summary>Draw a frame once <paramref name="seconds"/> of real time have passed.</summary>
    public static void RequestIn(double seconds) => FrameLoop.Current.Demand.RequestIn(seconds);

    /// <summary>From any thread: a frame as soon as the loop can run one.</summary>
    public static void Wake() => FrameLoop.TryCurrent?.Demand.Wake();

    /// <summary>A frame as soon as <paramref name="task"/> has ended.</summary>
    public static void WakeWhenDone(Task task) => FrameLoop.Current.Demand.WakeWhenDone(task);
}
