/*
 * Checks the two things a mesh works out from its arrays: the bounds of its vertices, compared
 * with a plain one-by-one minimum and maximum, and the range of its triangle indices.
 */
namespace Engine.Tests.Rendering;

using System.Numerics;
using Engine.Rendering;

public class MeshDataTests : EngineTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(1000)]
    public void BoundsHoldEveryVertexAndTouchTheExtremes(int count)
    {
        // Seeding with the count makes each case repeatable.
        var random = new Random(count);
        var vertices = Enumerable.Range(0, count).Select(_ => new Vector3(random.NextSingle() * 200 - 100, random.NextSingle() * 50, -random.NextSingle())).ToArray();
        // Each extreme sits at a different place in a block of eight vertices.
        vertices[^1].X = 500;
        // With 9 vertices the extremes land at indices 8, 4 and 3; with 1 they all fall on the
        // same vertex.
        vertices[count / 2].Y = -70;
        vertices[count / 3].Z = 9;

        var mesh = new Mesh { Vertices = vertices };

        var min = vertices.Aggregate(Vector3.Min);
        var max = vertices.Aggregate(Vector3.Max);
        Assert.Equal(Engine.Core.Bounds.FromMinMax(min, max), mesh.Bounds);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(30, 17)]
    public void AnIndexOutsideTheVerticesIsRefusedWhereverItIs(int indexCount, int at)
    {
        var mesh = new Mesh("m") { Vertices = new Vector3[4] };
        // With four vertices, 4 is the first index too high and -1 the first too low; the
        // remaining zeros are valid.
        foreach (var bad in new[] { 4, -1 })
        {
            var triangles = new int[indexCount];
            triangles[at] = bad;

            var e = Assert.Throws<ArgumentException>(() => mesh.Triangles = triangles);

            Assert.Contains($"index {bad} is outside the 4 vertices", e.Message);
        }
        // The same mesh still takes valid indices after both refusals.
        mesh.Triangles = Enumerable.Range(0, indexCount).Select(i => i % 4).ToArray();
        Assert.Equal(indexCount, mesh.Triangles.Length);
    }
}
