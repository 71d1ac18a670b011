// When an effect runs in a camera's post-processing: ahead of the stack's own effects, or after them.
namespace Engine.Rendering.PostProcessing;

public enum PostProcessEvent
{
    BeforeStack,
    AfterStack,
}
