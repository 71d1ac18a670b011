// A routine wait: resumes the routine once the given seconds of scaled game time have passed.
namespace Engine.Loop;

/// <summary>Resumes the routine once the given seconds of scaled game time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
