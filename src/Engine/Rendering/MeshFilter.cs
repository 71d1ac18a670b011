// Holds the mesh that a MeshRenderer on the same object draws.
namespace Engine.Rendering;

using Engine.Scene;

public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }
}
