// Draws the outline effect: one full-screen triangle of the edge-detection shader over the
// camera's image, with the effect's settings and the inverse projection the shader needs to turn
// clip-space positions into view-space directions.
namespace Workshop.View;

using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;

public sealed class PostProcessOutlineRenderer : PostProcessEffectRenderer<PostProcessOutline>
{
    public const string ShaderName = "Hidden/Halvesk/Outline Post Process";

    public override void Render(PostProcessRenderContext context)
    {
        var sheet = context.PropertySheets.Get(ShaderName);
        var properties = sheet.Properties;
        properties.SetFloat("_Scale", settings.scale.value);
        properties.SetColor("_Color", settings.color.value);
        properties.SetFloat("_DepthThreshold", settings.depthThreshold.value);
        properties.SetFloat("_DepthNormalThreshold", settings.depthNormalThreshold.value);
        properties.SetFloat("_DepthNormalThresholdScale", settings.depthNormalThresholdScale.value);
        properties.SetFloat("_NormalThreshold", settings.normalThreshold.value);

        var projection = GraphicsDevice.GetGPUProjectionMatrix(context.Camera.ProjectionMatrix, renderIntoTexture: true);
        properties.SetMatrix("_ClipToView", Matrix4x4.Invert(projection, out var clipToView) ? clipToView : Matrix4x4.Identity);

        context.Command.BlitFullscreenTriangle(context.Source, context.Destination, sheet, 0);
    }
}
