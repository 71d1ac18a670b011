// One brick record of an MCD model: a main brick (part name ending in "x0") or a sub-part.
namespace Content.Formats;

using System.Numerics;

/// <summary>
/// A brick record. Readers name its object "{BrickNumber}_{PartName}", show the library material
/// "Materials/{MaterialNumber}" and build one mesh per distinct part name from the first record
/// that carries it. Main bricks (part name ending in "x0") store <see cref="ParentNumber"/> and
/// <see cref="Placement"/>; sub-parts take their main brick's placement and store neither.
/// </summary>
public sealed class McdBrick
{
    public McdBrick(string partName, short brickNumber, short materialNumber, MeshGeometry geometry)
    {
        PartName = partName;
        BrickNumber = brickNumber;
        MaterialNumber = materialNumber;
        Geometry = geometry;
    }

    public string PartName { get; set; }

    public bool IsMain => PartName.EndsWith("x0", StringComparison.Ordinal);

    public short BrickNumber { get; set; }

    /// <summary>
    /// Main bricks only: −1 for none; otherwise readers attach the brick to the first main brick
    /// whose name ends with this number in decimal (so 0 selects the first main brick).
    /// </summary>
    public short ParentNumber { get; set; } = -1;

    /// <summary>Main bricks only: placement in the model's frame (see <see cref="Formats.Placement"/>).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public short MaterialNumber { get; set; }

    public MeshGeometry Geometry { get; set; }
}
