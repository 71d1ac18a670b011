// Root record of the figure XML: the meshes and materials a level uses and the node of its root.
// From the Workshop namespace, name it Workshop.Model.Model (the namespace shares its name).
namespace Workshop.Model;

using System.Xml.Serialization;

public sealed class Model
{
    /// <summary>Names of all meshes in the level, each once, in the order first met.</summary>
    [XmlArray(Order = 1)]
    public List<string>? Meshes { get; set; }

    /// <summary>One entry per distinct material name, in the order first met.</summary>
    [XmlArray(Order = 2)]
    public List<MaterialVo>? Materials { get; set; }

    /// <summary>Exactly one entry once exported: the node of the level's root object.</summary>
    [XmlArray(Order = 3)]
    public List<Node>? Nodes { get; set; }
}
