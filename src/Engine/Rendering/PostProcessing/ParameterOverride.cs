// One setting of a post-processing effect: a value and a flag saying whether it overrides the
// value a profile would otherwise blend in. Profiles are not blended here, so renderers read only
// the value; the flag is kept for the settings' authors.
namespace Engine.Rendering.PostProcessing;

// The lower-case names are the post-processing stack's, as the module's effects use them; kept
// for compatibility.
#pragma warning disable IDE1006
public abstract class ParameterOverride<T>
{
    protected ParameterOverride(T value, bool overrideState)
    {
        this.value = value;
        this.overrideState = overrideState;
    }

    // The contract's own names: settings are written as `scale.value` and `scale.overrideState`.
    public T value;
    public bool overrideState;

    /// <summary>Sets the value and marks it as overriding.</summary>
    public void Override(T newValue)
    {
        value = newValue;
        overrideState = true;
    }

    public override string ToString() => $"{value} (override {overrideState})";
}
