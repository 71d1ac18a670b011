// Draws the mesh of the MeshFilter on the same object with its materials, lit.
namespace Engine.Rendering;

using Engine.Core;

public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public MeshFilter? Filter => _filter is { IsDestroyed: false } ? _filter : _filter = GetComponent<MeshFilter>();

    public Mesh? Mesh => Filter?.SharedMesh;

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;

    protected override int LocalBoundsVersion => Mesh is { } m ? m.Version * 31 + m.GetHashCode() : 0;
}
