// One linked GLSL program with the Raylib material that draws meshes through it, and the
// locations of the lighting uniforms it may have.
namespace Desktop.Rendering;

using System.Numerics;
using Rl = Raylib_cs;

internal sealed class GpuProgram : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private int _lightingStamp = -1;

    public GpuProgram(string name, Rl.Shader shader)
    {
        Name = name;
        Shader = shader;
        Material = Rl.Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        _lightDirection = Rl.Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Rl.Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Rl.Raylib.GetShaderLocation(shader, "ambientColor");
    }

    public string Name { get; }
    public Rl.Shader Shader { get; }

    /// <summary>The material handed to DrawMesh; its diffuse colour and texture are set per draw.</summary>
    public Rl.Material Material;

    /// <summary>The location of a uniform by name, -1 when the program has none.</summary>
    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out var location))
            _locations[uniform] = location = Rl.Raylib.GetShaderLocation(Shader, uniform);
        return location;
    }

    /// <summary>Sets the lighting uniforms once per <paramref name="stamp"/> (a frame and camera number).</summary>
    public void ApplyLighting(SceneLighting lighting, int stamp)
    {
        if (stamp == _lightingStamp) return;
        _lightingStamp = stamp;
        if (_lightDirection >= 0) Rl.Raylib.SetShaderValue(Shader, _lightDirection, Vector3.Normalize(lighting.Direction), Rl.ShaderUniformDataType.Vec3);
        if (_lightColor >= 0) Rl.Raylib.SetShaderValue(Shader, _lightColor, ToVector(lighting.LightColor), Rl.ShaderUniformDataType.Vec3);
        if (_ambientColor >= 0) Rl.Raylib.SetShaderValue(Shader, _ambientColor, ToVector(lighting.AmbientColor), Rl.ShaderUniformDataType.Vec3);
    }

    public unsafe void Dispose()
    {
        // The material's shader is unloaded here, once; the material must not unload it again.
        Rl.Raylib.UnloadShader(Shader);
        Rl.Raylib.MemFree(Material.Maps);
    }

    private static Vector3 ToVector(Engine.Core.Color c) => new(c.R, c.G, c.B);
}
