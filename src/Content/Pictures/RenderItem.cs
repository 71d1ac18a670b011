// One thing the picture rasterizer draws: a lit mesh in a colour, or an unlit picture on a quad
// (an eye sprite: the picture's width / 100 units wide before the placement's scale, centred).
namespace Content.Pictures;

using System.Numerics;
using Content.Geometry;
using Engine.Core;

public sealed record RenderItem(Matrix4x4 World, Color Colour, MeshData? Mesh = null, RgbaImage? Picture = null)
{
    public const float PixelsPerUnit = 100f;

    public static RenderItem Solid(MeshData mesh, Matrix4x4 world, Color colour) => new(world, colour, Mesh: mesh);

    public static RenderItem Sprite(RgbaImage picture, Matrix4x4 world) => new(world, Color.White, Picture: picture);
}
