// A material of one shader with the properties an effect sets on it for the frame.
namespace Engine.Rendering.PostProcessing;

public sealed class PropertySheet
{
    internal PropertySheet(Shader shader) => Material = new Material(shader, shader.Name);

    public Material Material { get; }
    public MaterialPropertyBlock Properties { get; } = new();

    public override string ToString() => $"property sheet of {Material.Shader.Name}";
}
