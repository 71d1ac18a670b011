// Named shader properties set for one draw: floats, colours, matrices and textures. Matrices are
// the engine's row-vector matrices (p' = p·M); the backend hands them to its shaders so that a
// shader's `m * v` does the same.
namespace Engine.Rendering;

using System.Numerics;
using Engine.Core;

public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> _matrices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);

    public NamedValues<float> Floats => new(_floats);
    public NamedValues<Color> Colors => new(_colors);
    public NamedValues<Matrix4x4> Matrices => new(_matrices);
    public NamedValues<Texture> Textures => new(_textures);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public void SetColor(string name, Color value) => _colors[name] = value;
    public void SetMatrix(string name, Matrix4x4 value) => _matrices[name] = value;
    public void SetTexture(string name, Texture value) => _textures[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.Black;
    public Matrix4x4 GetMatrix(string name) => _matrices.TryGetValue(name, out var v) ? v : Matrix4x4.Identity;
    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);
}
