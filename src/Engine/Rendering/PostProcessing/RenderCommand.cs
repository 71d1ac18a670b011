// One recorded drawing step of a command buffer, carried out by the drawing backend. A value, so
// recording a frame's steps allocates nothing once the buffer has grown to them. A blended step
// draws over what its destination holds, by the alpha its shader writes, instead of replacing it.
namespace Engine.Rendering.PostProcessing;

public readonly record struct RenderCommand(
    RenderCommandKind Kind,
    RenderTargetIdentifier Source,
    RenderTargetIdentifier Destination,
    PropertySheet? Sheet = null,
    int Pass = 0,
    bool Clear = false,
    bool Blend = false);
