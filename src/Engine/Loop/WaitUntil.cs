// A routine wait: resumes the routine once the condition holds; it is tested once a frame.
namespace Engine.Loop;

/// <summary>Resumes the routine once the condition holds; it is tested once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    public bool KeepWaiting => !condition();
}
