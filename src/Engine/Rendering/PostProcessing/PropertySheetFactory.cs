// One property sheet per shader, made on first request and kept, so effects set their properties
// on the same sheet every frame.
namespace Engine.Rendering.PostProcessing;

public sealed class PropertySheetFactory
{
    private readonly Dictionary<Shader, PropertySheet> _sheets = new(ReferenceEqualityComparer.Instance);

    public PropertySheet Get(Shader shader)
    {
        if (!_sheets.TryGetValue(shader, out var sheet)) _sheets[shader] = sheet = new PropertySheet(shader);
        return sheet;
    }

    /// <summary>The sheet of the shader of that name; throws when no shader of that name is known.</summary>
    public PropertySheet Get(string shaderName) =>
        Get(Shader.Find(shaderName) ?? throw new InvalidOperationException($"There is no shader named '{shaderName}'."));
}
