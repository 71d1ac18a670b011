// What a UI draw command draws.
namespace Engine.UI;

public enum UiDrawKind
{
    /// <summary>Triangles of the draw list's vertices, textured.</summary>
    Mesh,
    /// <summary>One line of text in the renderer's font.</summary>
    TextLine,
}
