// The primitive shapes face outwards with the volume they should have, whatever the placement.
namespace Content.Tests.Geometry;

using System.Numerics;
using Content.Geometry;

public class ShapeTests
{
    /// <summary>
    /// A box of 2 × 3 × 4 has 24; the round tube adds two half spheres of radius 2 to its cylinder;
    /// the ring is 2π²Rr² with R = 5 and r = 1. A volume of 0 means that only the direction of the
    /// faces is checked.
    /// </summary>
    public static TheoryData<string, double> Shapes() => new()
    {
        { "box", 24 }, { "rounded box", 24 }, { "cylinder", Math.PI * 4 * 10 }, { "sphere", 4 / 3.0 * Math.PI * 27 },
        { "flat tube", Math.PI * 4 * 10 }, { "round tube", Math.PI * 4 * 10 + 4 / 3.0 * Math.PI * 8 }, { "ring", 2 * Math.PI * Math.PI * 5 * 1 },
        { "star prism", 0 }, { "tapered box", 24 * 0.75 }, { "mirrored box", 24 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesFaceOutwardsWithTheirVolume(string shape, double volume)
    {
        // The shapes are drawn under a shift and a turn, which must change neither volume nor
        // winding. A using statement accepts null, so the tapered box simply gets no placement.
        var b = new MeshBuilder();
        // Deformations work in the frame they are given, so the tapered box is drawn unplaced.
        using (shape == "tapered box" ? null : b.Push(new Vector3(3, -2, 5), new Vector3(20, 35, -10)))
            Draw(b, shape);
        var mesh = b.Build(shape);

        Assert.Equal(0, MeshChecks.MisWoundTriangles(mesh));
        var measured = MeshChecks.SignedVolume(mesh);
        Assert.True(measured > 0, $"{shape} faces inwards (signed volume {measured})");
        // Flat facets and rounded edges keep a mesh from matching the ideal solid exactly, hence
        // the margin of 8 percent, about 1.9 for the box of 24.
        if (volume > 0)
            Assert.True(Math.Abs(measured - volume) < volume * 0.08, $"{shape}: volume {measured}, expected about {volume}");
    }

    [Fact]
    public void LatheNormalsPointAwayFromTheAxis()
    {
        var b = new MeshBuilder();
        b.Cylinder(3, 0, 8, 16, bevel: 1);
        var mesh = b.Build("c");

        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var v = mesh.Vertices[i];
            // The cylinder runs from y = 0 to 8, so this vector starts at its middle. Caps are
            // judged by its vertical part and the side by its radial part.
            var outward = new Vector3(v.X, v.Y - 4, v.Z);
            Assert.True(Vector3.Dot(mesh.Normals[i], outward) > 0, $"normal {mesh.Normals[i]} at {v} points inwards");
        }
    }

    private static void Draw(MeshBuilder b, string shape)
    {
        switch (shape)
        {
            case "box": b.Box(new Vector3(2, 3, 4), 0); break;
            case "rounded box": b.Box(new Vector3(2, 3, 4), 0.05f); break;
            case "cylinder": b.Cylinder(2, 0, 10, 48); break;
            case "sphere": b.Sphere(3, 48, 24); break;
            case "flat tube": b.Tube([Vector3.Zero, new Vector3(0, 0, 10)], [2, 2], 48, roundCaps: false); break;
            case "round tube": b.Tube([Vector3.Zero, new Vector3(0, 0, 10)], [2, 2], 48); break;
            // The arc's last point at 360 degrees repeats the first, and a closed tube joins its
            // ends itself. Dropping it leaves 64 points, one for each of the 64 radii.
            case "ring": b.Tube(Sweep.Arc(5, 0, 360, 64)[..^1], Enumerable.Repeat(1f, 64).ToArray(), 24, closed: true); break;
            case "star prism": b.Extrude(Extrusion.Star(5, 4, 2), -1, 1, 0.3f, centre: Vector2.Zero); break;
            case "tapered box":
                // Taken before the box is drawn, so that Deform starts at the box's first vertex.
                // The x factor falls from 1 at y = -1.5 to 0.5 at y = 1.5, so the mean width is
                // 1.5 and the volume 1.5 × 3 × 4 = 18.
                var mark = b.VertexCount;
                b.Box(new Vector3(2, 3, 4), 0);
                // Narrows to half its width at the top: three quarters of the volume.
                b.Deform(mark, p => new Vector3(p.X * (1 - 0.5f * (p.Y + 1.5f) / 3), p.Y, p.Z));
                break;
            case "mirrored box":
                // A scale of -1 on one axis reverses the winding of a triangle, so this case fails
                // if the builder does not turn the triangles back.
                using (b.Push(Vector3.Zero, Vector3.Zero, new Vector3(-1, 1, 1))) b.Box(new Vector3(2, 3, 4), 0.05f);
                break;
        }
    }
}
