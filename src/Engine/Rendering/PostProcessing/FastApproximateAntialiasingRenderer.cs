// The stack's fast approximate anti-aliasing: one full-screen pass of its shader, which blends
// along the edges it finds in the image's brightness (lines drawn by earlier effects included).
namespace Engine.Rendering.PostProcessing;

internal sealed class FastApproximateAntialiasingRenderer
{
    public const string ShaderName = "Hidden/PostProcessing/FastApproximateAntialiasing";

    private readonly Shader _shader = Shader.Register(ShaderName);

    public void Render(PostProcessRenderContext context)
    {
        var sheet = context.PropertySheets.Get(_shader);
        context.Command.BlitFullscreenTriangle(context.Source, context.Destination, sheet, 0);
    }
}
