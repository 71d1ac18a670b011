// What to publish: the model, the catalogue folder it goes into, the category it joins and what the
// category's parts have in common.
namespace Content.Publishing;

/// <param name="ModelPath">The .glb or .gltf file.</param>
/// <param name="CatalogueDirectory">The catalogue folder the servers serve.</param>
/// <param name="CategoryKey">The category's key (ckey), which also decides how the shop picture shows the part.</param>
/// <param name="Name">The part's name in the catalogue; its file names are made from it.</param>
/// <param name="Category">The category's connector and usual size, from <see cref="CategoryReference.Measure"/>.</param>
public sealed record PublishRequest(string ModelPath, string CatalogueDirectory, string CategoryKey, string Name, CategoryReference Category)
{
    /// <summary>The most vertices the mesh files can address: they store indices as int16.</summary>
    public const int MeshFileVertexLimit = short.MaxValue + 1;

    public const int DefaultMaxVerticesPerMesh = 20000;

    /// <summary>The most vertices one brick of the part may have; at most <see cref="MeshFileVertexLimit"/>.</summary>
    public int MaxVerticesPerMesh { get; init; } = DefaultMaxVerticesPerMesh;
}
