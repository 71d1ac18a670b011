// A top-level node of a SimX scene: a child of the scene root, with its own second-level children.
namespace Content.Formats;

using System.Numerics;

/// <summary>
/// A top-level node. Readers set its world placement from <see cref="Placement"/> (position and
/// rotation; scale is ignored), load "{mesh directory}{MeshName}.mesh" and the library material
/// "Materials/{MaterialName}". A name containing "skin" is tagged Skin with every "_skin" removed,
/// otherwise one containing "hair" is tagged Hair with every "_hair" removed.
/// </summary>
public sealed class SimxNode
{
    public SimxNode(string name) => Name = name;

    public string Name { get; set; }

    /// <summary><see cref="SimxNodeKind.Group"/> for a group (no mesh and material are stored), otherwise any value.</summary>
    public int Kind { get; set; } = SimxNodeKind.Ordinary;

    /// <summary>Placement in the scene's frame (see <see cref="Formats.Placement"/>).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>Mesh file name without ".mesh"; must be empty on a group.</summary>
    public string MeshName { get; set; } = "";

    /// <summary>Material library name; must be empty on a group.</summary>
    public string MaterialName { get; set; } = "";

    public List<SimxChild> Children { get; } = new();
}
