// A second-level node of a SimX scene: a brick below a top-level node, or an eye sprite.
namespace Content.Formats;

using System.Numerics;

/// <summary>
/// A second-level node. A node named exactly "eye" becomes an eye sprite showing the picture
/// "{resource directory}{MaterialName}.png" (its mesh name is stored but unused); any other node
/// shows "{MeshName}.mesh" with the material <see cref="MaterialName"/>. A node of kind
/// <see cref="SimxNodeKind.EyeList"/> also stores <see cref="Eyes"/>.
/// </summary>
public sealed class SimxChild
{
    public SimxChild(string name) => Name = name;

    public string Name { get; set; }

    public int Kind { get; set; } = SimxNodeKind.Ordinary;

    /// <summary>Placement in the scene's frame, not relative to the parent node.</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public string MeshName { get; set; } = "";

    /// <summary>Material library name, or for a node named "eye" the picture name without ".png".</summary>
    public string MaterialName { get; set; } = "";

    /// <summary>Eye sprites below this node; stored only when <see cref="Kind"/> is <see cref="SimxNodeKind.EyeList"/>.</summary>
    public List<SimxEye> Eyes { get; } = new();
}
