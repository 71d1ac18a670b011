// A routine wait: resumes the routine right after the next fixed step.
namespace Engine.Loop;

/// <summary>Resumes the routine right after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
