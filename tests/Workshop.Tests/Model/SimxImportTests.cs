// Import of SimX scenes: root placement, node kinds, names and tags, eye sprites, world placement,
// and the guarded blocks that keep what was built before an error.
namespace Workshop.Tests.Model;

using System.Numerics;
using Content.Formats;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Workshop.Model;

/// <summary>
/// Scenes that SimxWriter can express go through WriteScene, and ImportOne adds the import of a
/// single top-level node. Byte sequences with odd counts or cut records are put together in
/// WriteRaw. Failures inside a block are looked for in the error log, because the import still
/// returns a root then.
/// </summary>
public class SimxImportTests : ModelTest
{
    private static ImporUtils Importer => ImporUtils.GetInstance();

    [Fact]
    public void HeaderOnlyGivesTurnedAndScaledEmptyRoot()
    {
        // The doubled extension shows that repeated .simx endings are removed from the root's
        // name: Hero.simx.simx becomes Hero.
        var path = WriteFile("a.simx", SimxWriter.ToBytes(new SimxScene { Name = "Hero.simx.simx", SecondText = "ignored" }));

        var root = Importer.importModelSimXMesh(path, ResourceDir);

        Assert.Equal("Hero", root.Name);
        Assert.Equal(0, root.Transform.ChildCount);
        AssertNear(new Vector3(0.04f), root.Transform.LocalScale, 1e-6f);
        var m = Matrix4x4.CreateFromQuaternion(root.Transform.LocalRotation);
        // h is sin 60°, about 0.866. The three expected vectors together describe a half turn
        // about the axis (0.5, 0, 0.866), which among other things points the y axis downwards.
        var h = MathF.Sqrt(3) / 2;
        // Rows of the column-vector rotation are the columns of System.Numerics' matrix.
        AssertNear(new Vector3(-0.5f, 0, h), new Vector3(m.M11, m.M21, m.M31));
        AssertNear(new Vector3(0, -1, 0), new Vector3(m.M12, m.M22, m.M32));
        AssertNear(new Vector3(h, 0, 0.5f), new Vector3(m.M13, m.M23, m.M33));
        Assert.Null(root.Transform.Parent);
    }

    [Fact]
    public void BlocksWithCountBelowOneAreSkipped()
    {
        var path = WriteRaw(w =>
        {
            SimxWriter.WriteHeader(w, "s", "");
            // A count below one has no records behind it, so the reader must go straight on to the
            // next integer as a new count. Ending the import here, or reading a record after 0 or
            // -7, would lose or garble "first".
            w.WriteInt32(0);
            w.WriteInt32(-7);
            SimxWriter.WriteBlock(w, [new SimxNode("first") { Kind = SimxNodeKind.Group }]);
            w.WriteInt32(-1);
            SimxWriter.WriteBlock(w, [new SimxNode("second") { Kind = SimxNodeKind.Group }]);
        });

        var root = Importer.importModelSimXMesh(path, ResourceDir);

        Assert.Equal(["first", "second"], Names(root.Transform));
        Assert.Empty(ErrorLines());
    }

    /// <summary>
    /// The rows fix the rules. Matching is case-sensitive, so Arm_Skin stays untouched. "skin"
    /// anywhere in the name gives the tag, but only the part "_skin" is removed, so skinny keeps
    /// its name. Skin wins over hair, as hair_skin shows, and long_hair_hair loses both suffixes.
    /// Without a mesh the node is neither renamed nor tagged.
    /// </summary>
    [Theory]
    [InlineData("arm_skin", true, "arm", "Skin")]
    [InlineData("skinny", true, "skinny", "Skin")]
    [InlineData("hair_skin", true, "hair", "Skin")]
    [InlineData("long_hair_hair", true, "long", "Hair")]
    [InlineData("Arm_Skin", true, "Arm_Skin", "Untagged")]
    [InlineData("torso", true, "torso", "Untagged")]
    [InlineData("arm_skin", false, "arm_skin", "Untagged")]
    public void TopLevelMeshNodesAreRenamedAndTaggedBySkinAndHair(string name, bool meshExists, string expectedName, string expectedTag)
    {
        if (meshExists) WriteMesh("m", Cube());
        var obj = ImportOne(new SimxNode(name) { MeshName = "m", MaterialName = "red" });

        Assert.Equal(expectedName, obj.Name);
        Assert.Equal(expectedTag, obj.Tag);
        Assert.Equal(meshExists, obj.GetComponent<MeshRenderer>() is not null);
    }

    [Fact]
    public void OnlyTheExactNameEyeMakesAnEyeSprite()
    {
        WriteMesh("m", Cube());
        WritePicture("blue", 40, 20);
        var node = new SimxNode("head") { MeshName = "m", MaterialName = "red" };
        // The mesh "m" exists, yet this child must get no MeshRenderer: the name "eye" decides,
        // and the material name is then used as the name of a picture.
        node.Children.Add(new SimxChild("eye") { MeshName = "m", MaterialName = "blue", Placement = Placement.At(new Vector3(1, 2, 3)) });
        node.Children.Add(new SimxChild("Eye") { MeshName = "m", MaterialName = "red" });

        var head = ImportOne(node).Transform;

        var eye = head.GetChild(0).SceneObject;
        Assert.Equal("Eyes", eye.Tag);
        Assert.Equal(new Vector3(18), eye.Transform.LocalScale);
        // An eye sits 0.1 lower than its placement says, so y = 2 becomes 1.9. The head has no
        // placement of its own here, so local and scene positions agree.
        AssertNear(new Vector3(1, 1.9f, 3), eye.Transform.LocalPosition);
        Assert.Null(eye.GetComponent<MeshRenderer>());
        var sprite = eye.GetComponent<SpriteRenderer>()!.Sprite!;
        // The pivot is given in pixels and lies in the middle of the picture: 40 x 20 gives (20,
        // 10).
        Assert.Equal(new Vector2(20, 10), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        // With a capital E the child takes the ordinary mesh path, because the name comparison is
        // case-sensitive.
        var other = head.GetChild(1).SceneObject;
        Assert.Equal("Untagged", other.Tag);
        Assert.NotNull(other.GetComponent<MeshRenderer>());
        Assert.Null(other.GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void EyeListIsReadWhenItsNodesMeshIsMissing()
    {
        WritePicture("green", 8, 8);
        var node = new SimxNode("head") { Kind = SimxNodeKind.Group };
        // The eye records follow in the file whether or not the mesh "gone" can be loaded. They
        // have to be read even so, or the reader would take their bytes for the next child.
        var face = new SimxChild("face") { Kind = SimxNodeKind.EyeList, MeshName = "gone", MaterialName = "red" };
        // UnusedText is filled in here so that the reader has to step over a text of some length
        // and not just an empty one.
        face.Eyes.Add(new SimxEye("l", "green") { UnusedText = "x", Placement = Placement.At(new Vector3(1, 0, 0)) });
        face.Eyes.Add(new SimxEye("r", "green") { Placement = Placement.At(new Vector3(-1, 0, 0)) });
        node.Children.Add(face);
        node.Children.Add(new SimxChild("after") { MeshName = "gone" });

        var head = ImportOne(node).Transform;

        var faceObj = head.Find("face")!;
        Assert.Null(faceObj.SceneObject.GetComponent<MeshFilter>());
        Assert.Equal(["l", "r"], Names(faceObj));
        Assert.All(faceObj.Children, e =>
        {
            Assert.Equal("Eyes", e.SceneObject.Tag);
            Assert.Equal(8, e.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Width);
        });
        // The 0.1 drop of eye sprites applies to eye lists as well: y = 0 becomes -0.1.
        AssertNear(new Vector3(1, -0.1f, 0), faceObj.Find("l")!.LocalPosition);
        // Finding the child written after the eye list proves that the reader consumed exactly the
        // bytes of that list.
        Assert.NotNull(head.Find("after"));
    }

    [Fact]
    public void TopLevelNodeWithMissingMeshKeepsItsChildrenInStep()
    {
        WriteMesh("m", Cube());
        // The mesh is missing, but the child count and the record of c1 still stand in the file.
        // Leaving them unread would shift everything behind them, and "next" would not be found.
        var lost = new SimxNode("lost") { MeshName = "absent", MaterialName = "red" };
        lost.Children.Add(new SimxChild("c1") { MeshName = "m", MaterialName = "red" });
        var path = WriteScene(lost, new SimxNode("next") { MeshName = "m", MaterialName = "white" });

        var root = Importer.importModelSimXMesh(path, ResourceDir);

        Assert.Equal(["lost", "next"], Names(root.Transform));
        Assert.Null(root.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>());
        Assert.NotNull(root.Transform.Find("lost/c1")!.SceneObject.GetComponent<MeshRenderer>());
        Assert.Equal("white", root.Transform.Find("next")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Single(ErrorLines(), l => l.Contains("absent.mesh", StringComparison.Ordinal));
    }

    [Fact]
    public void MatricesGiveScenePlacementsNotParentRelativeOnes()
    {
        // The parent is moved, turned and scaled at once, so an importer that took the child's
        // matrix as parent-relative would give a different position and rotation for it.
        var top = new SimxNode("top") { Kind = SimxNodeKind.Group, Placement = Placement.Of(new Vector3(0, 1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f), new Vector3(3)) };
        top.Children.Add(new SimxChild("child") { MeshName = "none", Placement = Placement.At(new Vector3(0, 2, 0)) });

        var obj = ImportOne(top);
        // The importer turns and scales the root. Taking that off makes Position and Rotation
        // comparable with the placements written in the scene.
        obj.Transform.Parent!.LocalRotation = Quaternion.Identity;
        obj.Transform.Parent.LocalScale = Vector3.One;

        // The scale of 3 in the placement is not applied to the object; position and rotation are
        // taken over.
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        AssertSameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f), obj.Transform.Rotation);
        var child = obj.Transform.Find("child")!;
        // The child stays at (0, 2, 0) in the scene. Relative to a parent at y = 1 that is turned
        // by one radian about z, this means a local position of about (0.84, 0.54, 0).
        AssertNear(new Vector3(0, 2, 0), child.Position);
        AssertSameRotation(Quaternion.Identity, child.Rotation);
    }

    [Fact]
    public void UnknownMaterialLeavesTheRendererWithoutMaterial()
    {
        WriteMesh("m", Cube());
        var renderer = ImportOne(new SimxNode("n") { MeshName = "m", MaterialName = "no-such" }).GetComponent<MeshRenderer>()!;

        // An unknown material must leave the list empty, not holding a null entry, while the
        // renderer still has its mesh.
        Assert.Empty(renderer.SharedMaterials);
        Assert.NotNull(renderer.Mesh);
    }

    [Fact]
    public void MissingPictureGivesSpriteOfOnePixelAndLogsThePath()
    {
        var node = new SimxNode("head") { Kind = SimxNodeKind.Group };
        node.Children.Add(new SimxChild("eye") { MaterialName = "nowhere" });

        var sprite = ImportOne(node).Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!.Sprite!;

        // A picture that is not there does not leave the sprite null: a sprite of 1 x 1 pixel
        // takes its place, so the eye object stays complete.
        Assert.Equal(new Engine.Core.Rect(0, 0, 1, 1), sprite.Rect);
        // The picture's path is the resource directory with the material name and ".png" appended
        // directly, so the directory text has to end with a separator.
        Assert.Contains(Log.Lines, l => l.EndsWith(ResourceDir + "nowhere.png", StringComparison.Ordinal));
    }

    [Fact]
    public void NamesThatLeadOutOfTheirDirectoryAreNotRead()
    {
        // Real files are written for the refused names, so that the results below come from the
        // refusal and not from a missing file.
        var outside = Path.Combine(Root, "secret");
        MeshFileWriter.WriteFile(outside + ".mesh", "secret", Cube());
        WritePicture("../../secret", 4, 4);
        var node = new SimxNode("n") { MeshName = "../../secret", MaterialName = "red" };
        node.Children.Add(new SimxChild("eye") { MaterialName = "../../secret" });

        var obj = ImportOne(node);

        Assert.Null(obj.GetComponent<MeshFilter>());
        // Here the sprite is null, unlike for a missing picture, which gets a one-pixel sprite.
        // The refused name does not even reach the picture loader's fallback.
        Assert.Null(obj.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
        // Two refusals are logged, one for the mesh name of the node and one for the picture name
        // of the eye.
        Assert.Equal(2, ErrorLines().Count(l => l.Contains("leads outside", StringComparison.Ordinal)));
    }

    [Fact]
    public void MissingFileOrCutHeaderFailsTheImport()
    {
        Assert.Throws<FileNotFoundException>(() => Importer.importModelSimXMesh(ResourceDir + "none.simx", ResourceDir));
        var bytes = SimxWriter.ToBytes(new SimxScene { Name = "Header", SecondText = "second" });
        // Dropping three bytes cuts into the second header text and leaves the first one whole.
        var path = WriteFile("cut.simx", bytes[..^3]);

        var e = Assert.Throws<ModelFileException>(() => Importer.importModelSimXMesh(path, ResourceDir));

        Assert.Contains(path, e.Message);
        // The offset is that of the text that could not be read, not of the place where the data
        // ran out: one length byte and the six letters of "Header" come before it.
        Assert.Equal(7, e.Offset);
        // A header failure must leave no half-made root in the world. That differs from a failure
        // inside a block, where the root and what was built so far stay.
        Assert.Empty(World.Current.Roots);
    }

    /// <summary>
    /// The bytes of "half" are read differently in each row. With a child count of 0 they name a
    /// second top-level node; with a huge child count they name a child of "kept". With -1 the node
    /// is finished, so they are taken for the start of another block. An object exists as soon as
    /// its name has been read, which is why "half" shows up although its record breaks off.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 0, new[] { "kept", "half" }, new string[0])]
    [InlineData(1, int.MaxValue, new[] { "kept" }, new[] { "half" })]
    [InlineData(1, -1, new[] { "kept" }, new string[0])]
    public void CutOrOverlongBlockKeepsWhatWasBuilt(int nodeCount, int childCount, string[] topLevel, string[] children)
    {
        var path = WriteRaw(w =>
        {
            SimxWriter.WriteHeader(w, "s", "");
            w.WriteInt32(nodeCount);
            // A node without children ends with its four-byte child count, so stepping back four
            // bytes lands exactly on that count.
            SimxWriter.WriteNode(w, new SimxNode("kept") { Kind = SimxNodeKind.Group });
            // The child count of "kept" is overwritten below; a half child record follows.
            w.BaseStream.Position -= 4;
            w.WriteInt32(childCount);
            w.WriteText("half");
        });

        var root = Importer.importModelSimXMesh(path, ResourceDir);

        Assert.Equal(topLevel, Names(root.Transform));
        Assert.Equal(children, Names(root.Transform.GetChild(0)));
        var error = Assert.Single(ErrorLines());
        // The log is expected to describe the damage in words, without the name of an exception
        // type.
        Assert.Contains("truncated", error);
        Assert.DoesNotContain("Exception", error);
        // The scale is still applied to the root although a block failed, so a partly loaded model
        // appears in its normal size.
        Assert.Equal(0.04f, root.Transform.LocalScale.X, 6);
    }

    [Fact]
    public void FilesThatAreThereButCannotBeReadAreListedAndMissingOnesAreNot()
    {
        WriteMesh("good", Cube());
        WriteFile("garbage.mesh", "<html>not found</html>"u8.ToArray());
        WritePicture("fine", 4, 4);
        // The first four bytes are those of a real PNG, but the data stops being one right after
        // them, so the file is found and then fails to decode.
        WriteFile("broken.png", [0x89, 0x50, 0x4e, 0x47, 1, 2, 3]);
        var face = new SimxChild("face") { Kind = SimxNodeKind.EyeList, MeshName = "garbage", MaterialName = "red" };
        face.Eyes.Add(new SimxEye("l", "broken"));
        // The same broken picture is used twice, and the expected list below still names it once.
        face.Eyes.Add(new SimxEye("r", "broken"));
        face.Eyes.Add(new SimxEye("m", "fine"));
        face.Eyes.Add(new SimxEye("n", "absent"));
        var head = new SimxNode("head") { MeshName = "good", MaterialName = "red" };
        head.Children.Add(face);
        var path = WriteScene(head, new SimxNode("gone") { MeshName = "absent", MaterialName = "red" });
        var unreadable = new List<string>();

        Importer.importModelSimXMesh(path, ResourceDir, unreadable);
        // The order is that of reading: the mesh of "face" comes before the pictures of its eyes.
        // The absent picture and the absent mesh do not appear.
        Assert.Equal([ResourceDir + "garbage.mesh", ResourceDir + "broken.png"], unreadable);

        // A block that fails lists the scene file itself.
        var bytes = File.ReadAllBytes(path);
        var cut = WriteFile("cut.simx", bytes[..^6]);
        // Cleared so that the entries checked next come from the second import.
        unreadable.Clear();
        Importer.importModelSimXMesh(cut, ResourceDir, unreadable);
        // Contains is used instead of an exact list because the cut scene still refers to the
        // garbage mesh and the broken picture before the point where it breaks off.
        Assert.Contains(cut, unreadable);
    }

    /// <summary>
    /// Imports a scene holding just this node and returns the object made for it, not the root.
    /// Assert.Single also fails the test if the importer created more or fewer top-level objects.
    /// </summary>
    private SceneObject ImportOne(SimxNode node)
    {
        var root = Importer.importModelSimXMesh(WriteScene(node), ResourceDir);
        return Assert.Single(root.Transform.Children).SceneObject;
    }

    private string WriteScene(params SimxNode[] nodes)
    {
        var scene = new SimxScene { Name = "Scene" };
        scene.Nodes.AddRange(nodes);
        return WriteFile("scene.simx", SimxWriter.ToBytes(scene));
    }

    /// <summary>
    /// Gives the test control over the single counts and records, for sequences that WriteScene
    /// could not produce.
    /// </summary>
    private string WriteRaw(Action<ModelDataWriter> write)
    {
        var stream = new MemoryStream();
        // Disposing the writer before the bytes are taken makes sure that anything it still
        // buffers has reached the stream, and leaveOpen keeps the stream itself open.
        using (var writer = new ModelDataWriter(stream, leaveOpen: true)) write(writer);
        return WriteFile("raw.simx", stream.ToArray());
    }

    private static string[] Names(Transform t) => t.Children.Select(c => c.SceneObject.Name).ToArray();
}
