// A value a routine may yield to wait for something of its own (a web request, an animation):
// the routine resumes, in the frame's routine phase, once KeepWaiting turns false.
namespace Engine.Loop;

public interface IRoutineWait
{
    bool KeepWaiting { get; }

    /// <summary>True when the wait's end asks for a frame by itself (a wake from the thread that ends
    /// it, or a request), so a window that draws on demand need not draw frames to poll it. A wait
    /// that says false is tested every frame, and its routine keeps frames coming while it waits.</summary>
    bool AsksForAFrameWhenOver => false;
}
