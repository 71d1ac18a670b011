// The shaders the outline needs, by name: the replacement shader that draws view-space normals
// and depth for opaque objects, and the edge detection of the outline effect. The drawing backend
// has a program for each; registering the names here lets the scene find them without a window.
namespace Workshop.View;

using Engine.Rendering;

public static class OutlineShaders
{
    public const string RenderTypeTag = "RenderType";
    public const string NormalsDepth = "Hidden/NormalsDepth";
    public const string EdgeDetection = PostProcessOutlineRenderer.ShaderName;

    /// <summary>The edge detection's second pass: the lines over the image.</summary>
    public const int LinesPass = PostProcessOutlineRenderer.LinesPass;

    /// <summary>Makes both names known, the replacement shader with its replacement for "Opaque" objects.</summary>
    public static void Register()
    {
        Shader.Register(NormalsDepth, (RenderTypeTag, "Opaque"));
        Shader.Register(EdgeDetection);
    }
}
