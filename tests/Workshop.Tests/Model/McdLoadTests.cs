// Loading MCD brick models: holder and sub-parts, shared meshes and materials, linking by name
// suffix, and errors that reach the caller with the file and offset and leave nothing behind.
namespace Workshop.Tests.Model;

using System.Numerics;
using Content.Formats;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Workshop.Model;

/// <summary>
/// Writes McdModel objects to disk with McdWriter, loads them through McdToSceneNode and inspects
/// the tree under the returned root. In these models the bricks whose names end in "x0" become main
/// bricks, named by number and name as in "5_Ax0", and the others become children of the main brick
/// before them. The error tests damage a record or the bytes, then check the exception's offset and
/// that the world holds no leftover roots.
/// </summary>
public class McdLoadTests : ModelTest
{
    private static McdToSceneNode Loader => McdToSceneNode.GetInstance();

    [Fact]
    public void HeaderOnlyGivesEmptyScaledRoot()
    {
        var root = Load(new McdModel("Tile.mcd"));

        // The root is named after the model name stored in the file, without its extension, and
        // not after the file on disk.
        Assert.Equal("Tile", root.Name);
        Assert.Equal(0, root.Transform.ChildCount);
        // The root halves the model and mirrors it along Z.
        Assert.Equal(new Vector3(0.5f, 0.5f, -0.5f), root.Transform.LocalScale);
        Assert.Equal([root], World.Current.Roots);
    }

    /// <summary>
    /// "Early" has no main brick to hang on and must vanish with its holder, while "Late" becomes a
    /// child of "Ax0". The last check makes sure that no stray holder stays behind as a second
    /// root.
    /// </summary>
    [Fact]
    public void SubPartsBeforeTheFirstMainBrickGoWithTheHolder()
    {
        var model = new McdModel("m");
        model.Bricks.Add(new McdBrick("Early", 1, 7, Cube()));
        model.Bricks.Add(new McdBrick("Ax0", -3, 7, Cube()) { Placement = Placement.At(new Vector3(1, 0, 0)) });
        model.Bricks.Add(new McdBrick("Late", 4, 7, Cube()));

        var root = Load(model);

        var main = Assert.Single(root.Transform.Children);
        Assert.Equal("-3_Ax0", main.SceneObject.Name);
        Assert.Equal(["4_Late"], main.Children.Select(c => c.SceneObject.Name));
        Assert.Equal([root], World.Current.Roots);
    }

    [Fact]
    public void SubPartTakesItsMainBricksPlacement()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var model = new McdModel("m");
        model.Bricks.Add(new McdBrick("Ax0", 1, 7, Cube()) { Placement = Placement.Of(new Vector3(1, 2, 3), rotation) });
        model.Bricks.Add(new McdBrick("Stud", 2, 7, Cube()));

        var sub = Load(model).Transform.Find("1_Ax0/2_Stud")!;

        // Zero offset and no rotation relative to the parent mean that the stud sits exactly where
        // its main brick was placed.
        Assert.Equal(Vector3.Zero, sub.LocalPosition);
        AssertSameRotation(Quaternion.Identity, sub.LocalRotation);
    }

    /// <summary>
    /// Parent number 0 matches the end of "Ax0", the first such brick, so "Cx0" moves beneath it.
    /// "Ax0" asks for 0 as well but stays under the root, and -1 asks for no parent.
    /// </summary>
    [Fact]
    public void LinkingAttachesToTheFirstMainBrickAndKeepsWorldPlacement()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var model = new McdModel("m");
        model.Bricks.Add(new McdBrick("Ax0", 5, 7, Cube()) { ParentNumber = 0, Placement = Placement.Of(new Vector3(1, 0, 0), turn) });
        model.Bricks.Add(new McdBrick("Bx0", 6, 7, Cube()) { ParentNumber = -1, Placement = Placement.At(new Vector3(0, 4, 0)) });
        model.Bricks.Add(new McdBrick("Cx0", 7, 7, Cube()) { ParentNumber = 0, Placement = Placement.At(new Vector3(2, 3, 4)) });

        var root = Load(model);
        // Removes the root's scale of (0.5, 0.5, -0.5) so that world positions equal the numbers
        // in the file; otherwise (2, 3, 4) would read (1, 1.5, -2).
        root.Transform.LocalScale = Vector3.One;

        Assert.Equal(["5_Ax0", "6_Bx0"], root.Transform.Children.Select(c => c.SceneObject.Name));
        var linked = root.Transform.Find("5_Ax0/7_Cx0")!;
        // "Ax0" is moved and turned, so these values hold only if linking keeps the world
        // placement instead of adding the parent's.
        AssertNear(new Vector3(2, 3, 4), linked.Position);
        AssertSameRotation(Quaternion.Identity, linked.Rotation);
        AssertNear(Vector3.One, linked.LossyScale);
    }

    [Fact]
    public void EachMaterialNumberIsLoggedAndLoadedOnce()
    {
        var model = new McdModel("m");
        model.Bricks.Add(new McdBrick("Ax0", 1, 7, Cube()));
        model.Bricks.Add(new McdBrick("S", 2, -2, Cube()));
        model.Bricks.Add(new McdBrick("Bx0", 3, 7, Cube()));

        var renderers = Load(model).GetComponentsInChildren<MeshRenderer>();

        Assert.Equal(["7", "-2"], Log.Lines);
        // The renderers come in tree order, Ax0, S, Bx0, so entries 0 and 2 are the two bricks
        // with material 7.
        Assert.Same(renderers[0].SharedMaterial, renderers[2].SharedMaterial);
        Assert.Same(MaterialLibrary.Load("Materials/7"), renderers[0].SharedMaterial);
        // The library file gives material 7 the Standard shader; loading a brick switches the
        // shared library material to SimpleShader.
        Assert.Equal(Shader.SimpleShader, MaterialLibrary.Load("Materials/7")!.Shader.Name);
    }

    /// <summary>
    /// Each row holds a label for the test report, an action that adds one bad record, and a part
    /// of the expected message. Parent number 10 fails because the names end in "0" but none ends
    /// in "10".
    /// </summary>
    public static TheoryData<string, Action<McdModel>, string> BadModels => new()
    {
        { "unknown material", m => m.Bricks.Add(new McdBrick("Bx0", 2, 99, Cube())), "no material \"Materials/99\"" },
        { "parent no name ends with", m => m.Bricks.Add(new McdBrick("Bx0", 2, 7, Cube()) { ParentNumber = 10 }), "parent number 10" },
        { "index past the vertices", m => m.Bricks.Add(new McdBrick("Bx0", 2, 7, Triangle([0, 1, 5]))), "triangle index 5" },
        { "index 0xFFFF", m => m.Bricks.Add(new McdBrick("S", 2, 7, Triangle([0, -1, 1]))), "triangle index -1" },
        { "normals differ", m => m.Bricks.Add(new McdBrick("S", 2, 7, Triangle(normals: 1))), "1 normals for 3 vertices" },
    };

    /// <summary>
    /// The bad record stands between two good ones, so the brick already built before it must be
    /// removed too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadModels))]
    public void BadRecordFailsTheLoadAndLeavesNothing(string _, Action<McdModel> addBad, string problem)
    {
        var model = new McdModel("m");
        model.Bricks.Add(new McdBrick("Ax0", 1, 7, Cube()));
        addBad(model);
        model.Bricks.Add(new McdBrick("Cx0", 3, 7, Cube()));
        var path = WriteFile("bad.mcd", McdWriter.ToBytes(model));

        var e = Assert.Throws<ModelFileException>(() => Loader.LoadBrickModel(path));

        Assert.Contains(problem, e.Message);
        Assert.StartsWith(path + " at offset ", e.Message);
        // The bad record is not the first thing in the file, so its offset cannot be 0.
        Assert.InRange(e.Offset, 1, new FileInfo(path).Length);
        Assert.Empty(World.Current.Roots);
    }

    [Fact]
    public void EveryCutOfAFileFailsWithItsOffset()
    {
        var model = new McdModel("m");
        model.Bricks.Add(new McdBrick("Ax0", 1, 7, Cube()) { ParentNumber = -1 });
        model.Bricks.Add(new McdBrick("S", 2, 7, Cube()));
        var bytes = McdWriter.ToBytes(model);
        // The header alone and the first record alone make complete files.
        int[] wholeRecords = [2, McdWriter.ToBytes(new McdModel("m") { Bricks = { model.Bricks[0] } }).Length];

        // Tries each length from one byte up to one byte short of the whole file.
        for (var cut = 1; cut < bytes.Length; cut++)
        {
            if (wholeRecords.Contains(cut)) continue;
            var path = WriteFile("cut.mcd", bytes[..cut]);
            var e = Assert.Throws<ModelFileException>(() => Loader.LoadBrickModel(path));
            // The offset may equal the cut, which is the end of the shortened file.
            Assert.InRange(e.Offset, 0, cut);
            Assert.True(World.Current.Roots.Count == 0, $"cut {cut}: {string.Join(",", World.Current.Roots)}");
        }
    }

    [Fact]
    public void HugeCountIsATruncatedRecord()
    {
        var model = new McdModel("m");
        model.Bricks.Add(new McdBrick("S", 2, 7, Triangle()));
        var bytes = McdWriter.ToBytes(model);
        // Vertex count of the sub-part: after "m" (2), "S" (2), brick and material numbers (4).
        BitConverter.TryWriteBytes(bytes.AsSpan(8), int.MaxValue);

        var e = Assert.Throws<ModelFileException>(() => Loader.LoadBrickModel(WriteFile("huge.mcd", bytes)));

        // The error points at the count itself, not at the data that should follow it.
        Assert.Equal(8, e.Offset);
        Assert.Contains("truncated", e.Message);
    }

    [Fact]
    public void MissingFileIsAModelFileError()
    {
        var e = Assert.Throws<ModelFileException>(() => Loader.LoadBrickModel(ResourceDir + "Floor.mcd"));
        // The file system's exception is kept as the inner one, whereas errors in a file's content
        // carry none, as the mutation tests require.
        Assert.IsType<FileNotFoundException>(e.InnerException);
        Assert.Empty(World.Current.Roots);
    }

    /// <summary>
    /// Every call overwrites the same file, so a test that needs two files at once must write them
    /// itself.
    /// </summary>
    private SceneObject Load(McdModel model) => Loader.LoadBrickModel(WriteFile("model.mcd", McdWriter.ToBytes(model)));
}
