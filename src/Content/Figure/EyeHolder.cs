// A node that holds eye pictures (an "eye_father"): it carries a small hidden mesh of its own and
// lists the eye sprites below it.
namespace Content.Figure;

using System.Numerics;
using Content.Geometry;

public sealed record EyeHolder(string Name, MeshData Mesh, string Material, Vector3 Position, IReadOnlyList<EyeSprite> Eyes);
