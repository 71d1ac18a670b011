// What a glTF model holds for a part: its surfaces, and the connector it marks, if it marks one.
namespace Content.Publishing;

using System.Numerics;

/// <param name="Surfaces">Every triangle primitive of the model's nodes but the connector's.</param>
/// <param name="ConnectorSurfaces">The primitives of a node named "connector" that has a mesh.</param>
/// <param name="ConnectorPoint">Where a node named "connector" without a mesh stands, in design units.</param>
public sealed record ModelContents(IReadOnlyList<ModelSurface> Surfaces, IReadOnlyList<ModelSurface> ConnectorSurfaces, Vector3? ConnectorPoint);
