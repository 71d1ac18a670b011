// Drawing steps recorded by post-processing effects, which the drawing backend then carries out in
// order. Recording keeps the effects free of any graphics API and lets tests read what they asked for.
namespace Engine.Rendering.PostProcessing;

using Engine.Core;

public sealed class CommandBuffer
{
    private readonly List<RenderCommand> _commands = new();

    public IReadOnlyList<RenderCommand> Commands => _commands;

    public void Clear() => _commands.Clear();

    /// <summary>Copies the source into the destination.</summary>
    public void Copy(RenderTargetIdentifier source, RenderTargetIdentifier destination) =>
        _commands.Add(new RenderCommand(RenderCommandKind.Copy, source, destination));

    /// <summary>
    /// Draws one triangle that covers the destination's whole viewport with <paramref name="pass"/>
    /// of the sheet's shader, sampling the source as its main texture; clears the destination first
    /// only when asked. With an <paramref name="area"/> (a fraction of the destination's viewport)
    /// only that part is drawn, the clear still clearing all of it.
    /// </summary>
    public void BlitFullscreenTriangle(RenderTargetIdentifier source, RenderTargetIdentifier destination, PropertySheet sheet, int pass, bool clear = false, Rect? area = null) =>
        _commands.Add(new RenderCommand(RenderCommandKind.FullscreenTriangle, source, destination, sheet, pass, clear, Area: area));

    /// <summary>
    /// Draws one triangle that covers the destination's whole viewport with <paramref name="pass"/>
    /// of the sheet's shader, sampling the source as its main texture, blended over what the
    /// destination holds by the alpha the shader writes (lines and marks over an image); with an
    /// <paramref name="area"/>, over that part of the destination's viewport only.
    /// </summary>
    public void BlendFullscreenTriangle(RenderTargetIdentifier source, RenderTargetIdentifier destination, PropertySheet sheet, int pass, Rect? area = null) =>
        _commands.Add(new RenderCommand(RenderCommandKind.FullscreenTriangle, source, destination, sheet, pass, Blend: true, Area: area));
}
