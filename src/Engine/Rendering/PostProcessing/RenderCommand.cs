// One recorded drawing step of a command buffer, carried out by the drawing backend.
namespace Engine.Rendering.PostProcessing;

public sealed record RenderCommand(
    RenderCommandKind Kind,
    RenderTargetIdentifier Source,
    RenderTargetIdentifier Destination,
    PropertySheet? Sheet = null,
    int Pass = 0,
    bool Clear = false);
