// One record of a mesh file: two leading values that readers skip, the mesh name and the geometry.
namespace Content.Formats;

public sealed record MeshRecord(string Name, MeshGeometry Geometry)
{
    /// <summary>Leading text of the record; readers skip it.</summary>
    public string FirstText { get; init; } = "";

    /// <summary>Leading int32 of the record; readers skip it.</summary>
    public int FirstNumber { get; init; }
}
