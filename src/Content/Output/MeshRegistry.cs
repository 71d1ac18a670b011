// Collects the meshes of every scene by name, so each mesh file is written once; two different
// meshes under one name are a mistake in the parts and stop the generator.
namespace Content.Output;

using Content.Geometry;

public sealed class MeshRegistry
{
    private readonly SortedDictionary<string, MeshData> _byName = new(StringComparer.Ordinal);

    public IReadOnlyCollection<MeshData> Meshes => _byName.Values;

    public void Add(MeshData mesh)
    {
        if (_byName.TryGetValue(mesh.Name, out var known))
        {
            if (!ReferenceEquals(known, mesh) && !known.SameGeometry(mesh))
                throw new InvalidOperationException($"Two different meshes are both named '{mesh.Name}'.");
            return;
        }
        _byName.Add(mesh.Name, mesh);
    }
}
