// A routine wait: resumes the routine after the frame has been drawn.
namespace Engine.Loop;

/// <summary>Resumes the routine after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
