// The floor tile brick model ("Floor.mcd"): one smooth 4 × 4 tile. The workshop only measures it,
// to know how far the camera may zoom out; it is never shown.
namespace Content.Output;

using System.Numerics;
using Content.Formats;
using Content.Geometry;

public static class FloorTile
{
    public const string FileName = "Floor.mcd";
    public const string PartName = "tile4x4_x0";
    public const short MaterialNumber = 7;

    /// <summary>
    /// The reader scales brick models by 0.5 across and the workshop flattens the tile to 0.1 in
    /// height; in these units the tile measures 80 × 8 × 80 design units across once read.
    /// </summary>
    public const float Scale = 0.08f;

    public static McdModel Model()
    {
        var b = new MeshBuilder();
        // Top at 0, so the tile lies under the figure's feet.
        b.BoxBetween(new Vector3(-40, -8, -40) * Scale, new Vector3(40, 0, 40) * Scale, 0.8f * Scale, 2);
        var mesh = b.Build(PartName);
        var model = new McdModel(FileName);
        model.Bricks.Add(new McdBrick(PartName, 0, MaterialNumber, new MeshGeometry(mesh.Vertices, mesh.Normals, mesh.Triangles)));
        return model;
    }
}
