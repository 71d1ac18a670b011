// A SimX scene document (.simx): a scene name and a tree of nodes three levels deep.
namespace Content.Formats;

/// <summary>
/// A scene as <see cref="SimxWriter"/> stores it. Readers name the root after <see cref="Name"/>
/// with every ".simx" removed; the top-level nodes become the root's children.
/// </summary>
public sealed class SimxScene
{
    public string Name { get; set; } = "";

    /// <summary>The header's second text; readers skip it.</summary>
    public string SecondText { get; set; } = "";

    /// <summary>Top-level nodes, written as one block.</summary>
    public List<SimxNode> Nodes { get; } = new();
}
