// Settings of the outline effect: edge lines where the depth or the surface normal changes sharply
// between pixels. Run before the post-processing stack's own effects by PostProcessOutlineRenderer.
namespace Workshop.View;

using Engine.Core;
using Engine.Rendering.PostProcessing;

// The lower-case names are the effect's and the component's settings as the module names them;
// kept for compatibility.
#pragma warning disable IDE1006
[Serializable]
[PostProcess(typeof(PostProcessOutlineRenderer), PostProcessEvent.BeforeStack, MenuName)]
public sealed class PostProcessOutline : PostProcessEffectSettings
{
    public const string MenuName = "Halvesk/Post Process Outline";

    /// <summary>Spacing in pixels between the samples compared for an edge; 1 compares adjacent pixels.</summary>
    public IntParameter scale = new(1);

    /// <summary>Colour of the edge lines.</summary>
    public ColorParameter color = new(Color.White);

    /// <summary>Difference of depth, scaled by the current depth, needed to draw an edge.</summary>
    public FloatParameter depthThreshold = new(1.5f);

    /// <summary>Value of the normal-to-view dot product at which the depth threshold starts to grow (grazing surfaces).</summary>
    public FloatParameter depthNormalThreshold = new(0.5f);

    /// <summary>Strength of that growth.</summary>
    public FloatParameter depthNormalThresholdScale = new(7f);

    /// <summary>Larger values need a larger difference between normals to draw an edge.</summary>
    public FloatParameter normalThreshold = new(0.4f);
}
