// The light of lit meshes: an ambient colour plus one directional light, in world space.
namespace Desktop.Rendering;

using System.Numerics;
using Engine.Core;

public sealed class SceneLighting
{
    /// <summary>World-space direction in which the light travels (need not be normalised): down, and away from a camera at -z.</summary>
    public Vector3 Direction { get; set; } = new(0.35f, -0.8f, 0.5f);

    public Color LightColor { get; set; } = new(0.7f, 0.7f, 0.7f);

    public Color AmbientColor { get; set; } = new(0.38f, 0.38f, 0.42f);

    /// <summary>The factor a lit surface with this world normal multiplies its colour by, per channel.</summary>
    public Vector3 Shade(Vector3 normal)
    {
        var diffuse = MathF.Max(Vector3.Dot(Vector3.Normalize(normal), -Vector3.Normalize(Direction)), 0f);
        return new Vector3(AmbientColor.R, AmbientColor.G, AmbientColor.B) + new Vector3(LightColor.R, LightColor.G, LightColor.B) * diffuse;
    }
}
