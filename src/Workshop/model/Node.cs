// One scene object of the figure XML: mesh and material names, world matrix, name and child nodes.
namespace Workshop.Model;

using System.Xml.Serialization;

public sealed class Node
{
    /// <summary>Name of the object's mesh; absent when it has none.</summary>
    [XmlElement(Order = 1)]
    public string? Mesh { get; set; }

    /// <summary>Name of the object's material; absent when it has no mesh renderer with a material.</summary>
    [XmlElement(Order = 2)]
    public string? Material { get; set; }

    /// <summary>The world matrix as 16 numbers, rows of the column-vector matrix; absent on the root node.</summary>
    [XmlElement(Order = 3)]
    public string? Matrix { get; set; }

    [XmlElement(Order = 4)]
    public string? Name { get; set; }

    /// <summary>One node per child object, in child order; absent when there are no children.</summary>
    [XmlArray(Order = 5)]
    public List<Node>? Nodes { get; set; }
}
