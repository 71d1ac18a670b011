// Draws the outline effect in two full-screen passes of the edge-detection shader, with the
// effect's settings and the inverse projection the shader needs to turn clip-space positions into
// view-space ones: pass 0 finds the edges in the normals and depth that the replacement camera drew
// (the texture published as "_RenderTexture"), into a texture of that picture's size; pass 1 draws
// the lines from it over the camera's image, blended, where the image already is. The lines so
// take the size of the normals picture, not of the image: a larger window or picture draws the same
// lines, wider in its pixels. Both passes keep to the part of the picture the replacement camera
// drew anything in, with a margin for the lines outside the silhouette; the rest of the edges'
// texture is cleared.
namespace Workshop.View;

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;

public sealed class PostProcessOutlineRenderer : PostProcessEffectRenderer<PostProcessOutline>
{
    public const string ShaderName = "Hidden/Halvesk/Outline Post Process";

    /// <summary>The global texture of view-space normals (with its depth) that the edges are found in.</summary>
    public const string NormalsTexture = "_RenderTexture";

    public const int EdgesPass = 0;
    public const int LinesPass = 1;

    private RenderTexture? _edges;

    /// <summary>The lines are drawn over the image without reading it.</summary>
    public override bool DrawsInPlace => true;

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

        // Without a picture of the normals there is nothing to find edges in.
        if (Shader.GetGlobalTexture(NormalsTexture) is not RenderTexture { IsReleased: false } normals) return;
        var edges = EdgesFor(normals);
        var area = AreaWithLines(normals, settings.scale.value);
        context.Command.BlitFullscreenTriangle(normals, edges, sheet, EdgesPass, clear: true, area);
        context.Command.BlendFullscreenTriangle(edges, context.Destination, sheet, LinesPass, area);
    }

    public override void Release()
    {
        _edges?.Release();
        _edges = null;
    }

    // Where lines can be: what was drawn, and the texels beyond its outline that an edge marks, with
    // one more for the smoothing of the lines' sides. Null (everywhere) when the picture does not say.
    private static Rect? AreaWithLines(RenderTexture normals, int spacing)
    {
        if (normals.DrawnArea is not { } drawn) return null;
        if (drawn.Width <= 0f || drawn.Height <= 0f) return drawn;
        var margin = new Vector2(Math.Max(1, spacing) + 2f) / new Vector2(normals.Width, normals.Height);
        var from = Vector2.Max(drawn.Min - margin, Vector2.Zero);
        var to = Vector2.Min(drawn.Max + margin, Vector2.One);
        return Rect.FromMinMax(from, to);
    }

    // Filtered between texels, so the lines' sides are smooth where the image is larger than the edges.
    private RenderTexture EdgesFor(RenderTexture normals)
    {
        if (_edges is { IsReleased: false } e && e.Width == normals.Width && e.Height == normals.Height) return e;
        _edges?.Release();
        return _edges = new RenderTexture(normals.Width, normals.Height, depthBits: 0) { Name = "OutlineEdges", FilterMode = FilterMode.Bilinear };
    }
}
