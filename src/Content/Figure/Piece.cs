// One brick of a part: a named node with a mesh and a library material, placed in the figure's
// design frame (design units, y up, front towards −z). Hidden pieces sit inside other bricks
// (the small connector pins) and are left out of pictures.
namespace Content.Figure;

using System.Numerics;
using Content.Geometry;

public sealed record Piece(string Name, MeshData Mesh, string Material, Vector3 Position, bool Hidden = false)
{
    /// <summary>
    /// Builds a piece drawn in design coordinates; its node sits at the centre of what was drawn
    /// and the mesh is kept relative to the node.
    /// </summary>
    public static Piece Build(string name, string meshName, string material, Action<MeshBuilder> draw)
    {
        var b = new MeshBuilder();
        draw(b);
        var drawn = b.Build(meshName);
        var (min, max) = drawn.Bounds();
        var pivot = Round((min + max) / 2);
        var local = new MeshData(meshName, drawn.Vertices.Select(v => v - pivot).ToArray(), drawn.Normals, drawn.Triangles);
        return new Piece(name, local, material, pivot);
    }

    /// <summary>The name the node gets once imported: "_skin" and "_hair" markers are dropped.</summary>
    public string ImportedName => Name.Contains("skin", StringComparison.Ordinal) ? Name.Replace("_skin", "", StringComparison.Ordinal)
        : Name.Contains("hair", StringComparison.Ordinal) ? Name.Replace("_hair", "", StringComparison.Ordinal)
        : Name;

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
