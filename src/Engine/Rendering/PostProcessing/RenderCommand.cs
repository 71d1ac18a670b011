// One recorded drawing step of a command buffer, carried out by the drawing backend. A value, so
// recording a frame's steps allocates nothing once the buffer has grown to them. A blended step
// draws over what its destination holds, by the alpha its shader writes, instead of replacing it.
// An area keeps a full-screen triangle to that part of the destination (a fraction of its viewport,
// from the bottom left), after the clear if one is asked for, which still clears all of it.
namespace Engine.Rendering.PostProcessing;

using Engine.Core;

public readonly record struct RenderCommand(
    RenderCommandKind Kind,
    RenderTargetIdentifier Source,
    RenderTargetIdentifier Destination,
    PropertySheet? Sheet = null,
    int Pass = 0,
    bool Clear = false,
    bool Blend = false,
    Rect? Area = null);
