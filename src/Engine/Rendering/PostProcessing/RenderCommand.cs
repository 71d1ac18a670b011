// One recorded drawing step of a command buffer, carried out by the drawing backend. A value, so
// recording a frame's steps allocates nothing once the buffer has grown to them.
namespace Engine.Rendering.PostProcessing;

public readonly record struct RenderCommand(
    RenderCommandKind Kind,
    RenderTargetIdentifier Source,
    RenderTargetIdentifier Destination,
    PropertySheet? Sheet = null,
    int Pass = 0,
    bool Clear = false);
