/*
 * Checks the world-space bounds that renderers report. The mesh test changes one thing after
 * another on the same object, its transform, its parent, the mesh's vertices and the mesh itself,
 * and reads the bounds after each step, so a stale value would show. The steps build on each other
 * and their order matters to the expected numbers.
 */
namespace Engine.Tests.Rendering;

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

public class RendererBoundsTests : EngineTest
{
    /// <summary>
    /// The two opposite corners alone settle the bounds; the third vertex only completes a
    /// triangle.
    /// </summary>
    private static Mesh Box(Vector3 min, Vector3 max)
    {
        var mesh = new Mesh("box");
        mesh.Vertices = [min, max, new(min.X, max.Y, min.Z)];
        mesh.Triangles = [0, 1, 2];
        return mesh;
    }

    [Fact]
    public void MeshBoundsFollowTheTransformAndTheMesh()
    {
        var o = new SceneObject("o");
        var filter = o.AddComponent<MeshFilter>();
        var renderer = o.AddComponent<MeshRenderer>();
        filter.SharedMesh = Box(new Vector3(0, 0, 0), new Vector3(2, 1, 1));

        AssertBox(new Vector3(0, 0, 0), new Vector3(2, 1, 1), renderer.Bounds);

        o.Transform.LocalPosition = new Vector3(10, 0, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // Ry(90) sends +X to -Z and +Z to +X.
        AssertBox(new Vector3(10, 0, -2), new Vector3(11, 1, 0), renderer.Bounds);

        var parent = new SceneObject("parent");
        o.Transform.SetParent(parent.Transform, worldPositionStays: true);
        // The parent sits at the origin, so its scale doubles the child's position as well as its
        // size: x from 10..11 to 20..22.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        AssertBox(new Vector3(20, 0, -4), new Vector3(22, 2, 0), renderer.Bounds);

        // Changes the vertices inside the same mesh object, which the renderer must notice without
        // a new assignment.
        filter.SharedMesh.Vertices = [Vector3.Zero, Vector3.One, Vector3.One];
        AssertBox(new Vector3(20, 0, -2), new Vector3(22, 2, 0), renderer.Bounds);

        filter.SharedMesh = Box(new Vector3(-1, -1, -1), new Vector3(0, 0, 0));
        AssertBox(new Vector3(18, -2, 0), new Vector3(20, 0, 2), renderer.Bounds);
    }

    [Fact]
    public void SpriteBoundsHonourPivotAndPixelsPerUnit()
    {
        var o = new SceneObject("o");
        var renderer = o.AddComponent<SpriteRenderer>();
        var texture = new Texture2D(200, 100);
        // 200 × 100 pixels at 100 per unit make 2 × 1 units. The pivot at the middle of the bottom
        // edge puts x at -1 to 1 and y at 0 to 1.
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0f), pixelsPerUnit: 100f);
        o.Transform.LocalPosition = new Vector3(0, 0, 5);

        AssertBox(new Vector3(-1, 0, 5), new Vector3(1, 1, 5), renderer.Bounds);
    }

    private static void AssertBox(Vector3 min, Vector3 max, Bounds actual)
    {
        // Compares with a small tolerance, since a rotation by 90 degrees is not exact in floating
        // point.
        Assert.True(Vector3.Distance(min, actual.Min) < 1e-4f && Vector3.Distance(max, actual.Max) < 1e-4f,
            $"expected {min}..{max}, got {actual.Min}..{actual.Max}");
    }
}
