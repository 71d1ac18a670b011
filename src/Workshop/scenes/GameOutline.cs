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

    /// <summary>Adds the outline to the camera when it is enabled.</summary>
    public static void AddTo(Camera camera)
    {
        if (!Enabled) return;
        OutlineShaders.Register();
        var replacement = camera.SceneObject.AddComponent<RenderReplacementShaderToTexture>();
        replacement.replacementShader = Shader.Find(OutlineShaders.NormalsDepth);

        var profile = new PostProcessProfile();
        var outline = profile.AddSettings<PostProcessOutline>();
        outline.scale.Override(2);
        outline.color.Override(LineColor);
        outline.depthThreshold.Override(0.5f);
        outline.depthNormalThreshold.Override(0.5f);
        outline.depthNormalThresholdScale.Override(7f);
        outline.normalThreshold.Override(0.4f);
        var layer = camera.SceneObject.AddComponent<PostProcessLayer>();
        layer.Profile = profile;
        // The lines are drawn after the multisampled scene was resolved; this smooths their steps.
        layer.Antialiasing = PostProcessAntialiasing.FastApproximate;
    }
}
