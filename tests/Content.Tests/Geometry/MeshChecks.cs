// Measures that tell whether a mesh faces outwards: its signed volume (positive when every
// triangle winds clockwise seen from outside, the engine's front faces) and the triangles whose
// winding disagrees with their vertex normals.
namespace Content.Tests.Geometry;

using System.Numerics;
using Content.Geometry;

public static class MeshChecks
{
    public static double SignedVolume(MeshData mesh)
    {
        var (min, max) = mesh.Bounds();
        var centre = (min + max) / 2;
        double volume = 0;
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[i]] - centre, b = mesh.Vertices[mesh.Triangles[i + 1]] - centre, c = mesh.Vertices[mesh.Triangles[i + 2]] - centre;
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6;
        }
        return volume;
    }

    /// <summary>Triangles whose front (clockwise seen from it: (b − a) × (c − a) points out) is away from their normals.</summary>
    public static int MisWoundTriangles(MeshData mesh)
    {
        var count = 0;
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            int a = mesh.Triangles[i], b = mesh.Triangles[i + 1], c = mesh.Triangles[i + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) < 0) count++;
        }
        return count;
    }
}
