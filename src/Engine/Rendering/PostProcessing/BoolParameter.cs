// A post-processing setting holding a bool.
namespace Engine.Rendering.PostProcessing;

public sealed class BoolParameter(bool value, bool overrideState = false) : ParameterOverride<bool>(value, overrideState);
