// The outline of the workshop's figure: dark edge lines between the bricks and around the figure,
// as in a building-instructions picture. Adds to the main camera the replacement camera that draws
// normals and depth into "_RenderTexture" and a post-process layer with the outline effect.
namespace Workshop.Scenes;

using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Workshop.View;

public static class GameOutline
{
    static GameOutline() => GlobalState.Register(() => Enabled = true);

    /// <summary>Whether the workshop draws the outline; the host sets it from its settings before the scene is built.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The colour of the lines: a dark slate, softer than black on the light background.</summary>
    public static readonly Color LineColor = new(0.16f, 0.18f, 0.24f, 0.9f);

    /// <summary>
    /// Height in texels of the picture of normals the edges are found in, whatever the view's size:
    /// nearly twice the view's height in the program's default window, where a line of four texels
    /// is so a little over two pixels wide, and fine enough that the narrow bands of a print show as
    /// bands. A larger window, or a picture made for export, shows the same lines, as much wider in
    /// its pixels as it is larger; a taller picture would cost more than the rest of a frame there.
    /// </summary>
    public const int EdgePictureHeight = 840;

    /// <summary>Adds the outline to the camera when it is enabled.</summary>
    public static void AddTo(Camera camera)
    {
        if (!Enabled) return;
        OutlineShaders.Register();
        var replacement = camera.SceneObject.AddComponent<RenderReplacementShaderToTexture>();
        replacement.replacementShader = Shader.Find(OutlineShaders.NormalsDepth);
        replacement.textureHeight = EdgePictureHeight;

        var profile = new PostProcessProfile();
        var outline = profile.AddSettings<PostProcessOutline>();
        outline.scale.Override(2);
        outline.color.Override(LineColor);
        outline.depthThreshold.Override(1f);
        outline.depthNormalThreshold.Override(0.5f);
        outline.depthNormalThresholdScale.Override(7f);
        outline.normalThreshold.Override(0.4f);
        // No smoothing pass: the scene is drawn multisampled and the lines are drawn with smooth sides.
        camera.SceneObject.AddComponent<PostProcessLayer>().Profile = profile;
    }
}
