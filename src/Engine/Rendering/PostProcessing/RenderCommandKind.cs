// What a recorded render command does.
namespace Engine.Rendering.PostProcessing;

public enum RenderCommandKind
{
    /// <summary>Copies the source's pixels into the destination as they are.</summary>
    Copy,
    /// <summary>Draws one triangle over the whole destination with a pass of the sheet's shader, the source as its main texture.</summary>
    FullscreenTriangle,
}
