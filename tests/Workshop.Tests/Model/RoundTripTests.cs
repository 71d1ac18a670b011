// The writers of the content kit and the readers of the workshop agree on every format.
namespace Workshop.Tests.Model;

using System.Numerics;
using Content.Formats;
using Engine.Rendering;
using Engine.Scene;
using Workshop.Model;

/// <summary>
/// Both sides are exercised on real files: a writer from Content.Formats produces the bytes, the
/// workshop importer loads them, and the resulting scene objects are compared with the values put
/// in. A layout change made on one side alone therefore fails here.
/// </summary>
public class RoundTripTests : ModelTest
{
    [Fact]
    public void MeshFileKeepsGeometryAndName()
    {
        var cube = Cube(2f, new Vector3(-1, 0, 3));
        var mesh = ImporUtils.GetInstance().importMesh(WriteMesh("brick_2x2", cube));

        Assert.NotNull(mesh);
        Assert.Equal("brick_2x2", mesh.Name);
        Assert.Equal(cube.Vertices, mesh.Vertices);
        Assert.Equal(cube.Normals, mesh.Normals);
        Assert.Equal(cube.Indices, mesh.Triangles);
        // The cube brings no texture coordinates to compare with, so they are expected to follow
        // from the position as ((x + y) / 2, (y + z) / 2). A vertex at (0, 1, 4) would get (0.5,
        // 2.5).
        Assert.Equal(cube.Vertices.Select(v => new Vector2((v.X + v.Y) / 2, (v.Y + v.Z) / 2)), mesh.Uv);
    }

    [Fact]
    public void SimxSceneBuildsTheTreeItDescribes()
    {
        WriteMesh("head", Cube());
        WriteMesh("stud", Cube(0.5f));
        WritePicture("eye_blue", 40, 20);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var scene = new SimxScene { Name = "Figure.simx" };
        var group = new SimxNode("body") { Kind = SimxNodeKind.Group, Placement = Placement.At(new Vector3(0, 1, 0)) };
        // The stud's placement is given in the scene's frame although it is a child of body. With
        // body at y = 1 and the stud at y = 2, the world position must come out as 2, not 3.
        group.Children.Add(new SimxChild("stud") { MeshName = "stud", MaterialName = "white", Placement = Placement.Of(new Vector3(0, 2, 0), rotation) });
        var head = new SimxNode("head_skin") { MeshName = "head", MaterialName = "red", Placement = Placement.At(new Vector3(0, 3, 0)) };
        var face = new SimxChild("face") { Kind = SimxNodeKind.EyeList, MeshName = "stud", MaterialName = "white" };
        face.Eyes.Add(new SimxEye("left", "eye_blue") { Placement = Placement.At(new Vector3(1, 3, 0)) });
        head.Children.Add(face);
        scene.Nodes.Add(group);
        scene.Nodes.Add(head);
        var path = WriteFile("Figure.simx", SimxWriter.ToBytes(scene));

        var root = ImporUtils.GetInstance().importModelSimXMesh(path, ResourceDir);
        // Placements are checked in the scene's own frame.
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.LocalScale = Vector3.One;

        Assert.Equal("Figure", root.Name);
        Assert.Equal(["body", "head"], root.Transform.Children.Select(c => c.SceneObject.Name));
        var body = root.Transform.Find("body")!;
        Assert.Null(body.SceneObject.GetComponent<MeshFilter>());
        var stud = body.Find("stud")!;
        AssertNear(new Vector3(0, 2, 0), stud.Position);
        AssertSameRotation(rotation, stud.Rotation);
        Assert.Equal("stud", stud.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Name);
        Assert.Equal("white", stud.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        var headObj = root.Transform.Find("head")!.SceneObject;
        // The node was written as head_skin. The importer takes the suffix off the name and turns
        // it into the Skin tag, which is why the lookup above uses "head".
        Assert.Equal("Skin", headObj.Tag);
        Assert.Equal("red", headObj.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        var eye = root.Transform.Find("head/face/left")!;
        Assert.Equal("Eyes", eye.SceneObject.Tag);
        var sprite = eye.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Equal(new Engine.Core.Rect(0, 0, 40, 20), sprite.Rect);
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void McdModelBuildsBricksWithSharedMeshesAndMaterials()
    {
        var model = new McdModel("Floor.mcd");
        model.Bricks.Add(new McdBrick("Plate_x0", 1, 7, Cube()) { Placement = Placement.At(new Vector3(2, 0, 0)) });
        model.Bricks.Add(new McdBrick("Stud", 2, 7, Cube(0.25f)));
        // Repeats the name Plate_x0 with a much larger cube, to show which geometry wins when two
        // bricks share a name. Its ParentNumber of 0 still leaves it below the first brick, as the
        // child list asserted further down shows.
        model.Bricks.Add(new McdBrick("Plate_x0", 3, -2, Cube(9f)) { ParentNumber = 0, Placement = Placement.At(new Vector3(5, 0, 0)) });
        var path = WriteFile("Floor.mcd", McdWriter.ToBytes(model));

        var root = McdToSceneNode.GetInstance().LoadBrickModel(path);

        Assert.Equal("Floor", root.Name);
        Assert.Equal(new Vector3(0.5f, 0.5f, -0.5f), root.Transform.LocalScale);
        var first = root.Transform.GetChild(0);
        Assert.Equal("1_Plate_x0", first.SceneObject.Name);
        Assert.Equal(["2_Stud", "3_Plate_x0"], first.Children.Select(c => c.SceneObject.Name));
        // Meshes are shared by brick name: brick 3 gets the very object made for brick 1. The next
        // assertion shows that the first geometry read is kept, so the 9-unit cube is dropped.
        Assert.Same(first.SceneObject.GetComponent<MeshFilter>()!.SharedMesh, first.Find("3_Plate_x0")!.SceneObject.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(Cube().Vertices, first.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Vertices);
        var materials = root.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial!).ToList();
        // A material is named after the brick's third constructor argument in decimal, and a
        // negative number such as -2 is kept as it is.
        Assert.Equal(["7", "7", "-2"], materials.Select(m => m.Name));
        Assert.All(materials, m => Assert.Equal(Shader.SimpleShader, m.Shader.Name));
    }
}
