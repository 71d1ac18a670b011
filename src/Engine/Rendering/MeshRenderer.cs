// Draws the mesh of the MeshFilter on the same object with its materials, lit.
namespace Engine.Rendering;

using Engine.Core;

public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;
    private Mesh? _seenMesh;
    private int _seenMeshVersion;
    private int _localBoundsVersion;

    public MeshFilter? Filter => _filter is { IsDestroyed: false } ? _filter : _filter = GetComponent<MeshFilter>();

    public Mesh? Mesh => Filter?.SharedMesh;

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;

    // Counts every change of mesh or of the mesh's data, so no two meshes can share a version.
    protected override int LocalBoundsVersion
    {
        get
        {
            var mesh = Mesh;
            var meshVersion = mesh?.Version ?? 0;
            if (!ReferenceEquals(mesh, _seenMesh) || meshVersion != _seenMeshVersion)
            {
                _seenMesh = mesh;
                _seenMeshVersion = meshVersion;
                _localBoundsVersion++;
            }
            return _localBoundsVersion;
        }
    }
}
