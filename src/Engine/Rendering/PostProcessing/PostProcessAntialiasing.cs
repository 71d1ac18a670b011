// The stack's own anti-aliasing pass, run after the effects that come before the stack.
namespace Engine.Rendering.PostProcessing;

public enum PostProcessAntialiasing
{
    None,
    /// <summary>A full-screen pass that smooths stair-stepped edges of the image by their brightness.</summary>
    FastApproximate,
}
