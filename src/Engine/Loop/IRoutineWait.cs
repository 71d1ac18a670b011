// A value a routine may yield to wait for something of its own (a web request, an animation):
// the routine resumes, in the frame's routine phase, once KeepWaiting turns false.
namespace Engine.Loop;

public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
