// A post-processing setting holding a int.
namespace Engine.Rendering.PostProcessing;

public sealed class IntParameter(int value, bool overrideState = false) : ParameterOverride<int>(value, overrideState);
