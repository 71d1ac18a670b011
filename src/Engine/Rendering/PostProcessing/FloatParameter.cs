// A post-processing setting holding a float.
namespace Engine.Rendering.PostProcessing;

public sealed class FloatParameter(float value, bool overrideState = false) : ParameterOverride<float>(value, overrideState);
