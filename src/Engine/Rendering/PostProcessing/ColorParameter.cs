// A post-processing setting holding a Color.
namespace Engine.Rendering.PostProcessing;

using Engine.Core;

public sealed class ColorParameter(Color value, bool overrideState = false) : ParameterOverride<Color>(value, overrideState);
