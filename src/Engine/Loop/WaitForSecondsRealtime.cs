// A routine wait: resumes the routine once the given seconds of real time have passed, whatever the time scale.
namespace Engine.Loop;

/// <summary>Resumes the routine once the given seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
