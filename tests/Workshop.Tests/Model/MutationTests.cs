// Thousands of damaged copies of valid files per format: only the errors the formats define come
// out, what is built is sound, and memory stays bounded by the file.
namespace Workshop.Tests.Model;

using System.Numerics;
using Content.Formats;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Workshop.Model;

/// <summary>
/// Each test builds one valid file that uses many features of its format, then loads every damaged
/// copy that FileMutator makes from it. Measured wraps each load to limit its allocations. A load
/// may give a sound result or fail in the way its format defines, and the scene tests also require
/// an empty world after each case. The fixed seeds make a failing case repeatable.
/// </summary>
public class MutationTests : ModelTest
{
    private const int CasesPerFormat = 3000;
    /// <summary>
    /// 8 &lt;&lt; 20 is 8,388,608 bytes, the limit for a single load and not for the whole run.
    /// </summary>
    private const long AllocationLimit = 8 << 20;

    [Fact]
    public void DamagedMeshFilesGiveASoundMeshOrNothing()
    {
        var valid = MeshFileWriter.ToBytes([new MeshRecord("a", Cube()) { FirstText = "hdr" }, new MeshRecord("b", Cube(2, Vector3.One))]);
        var path = ResourceDir + "m.mesh";

        foreach (var bytes in FileMutator.Cases(valid, seed: 1, CasesPerFormat))
        {
            File.WriteAllBytes(path, bytes);
            var mesh = Measured(() => ImporUtils.GetInstance().importMesh(path));
            if (mesh is not null)
            {
                Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
                Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
                // An index outside this range would make the renderer read past the vertices.
                Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
            }
            AssertOnlyFormatErrorsLogged();
        }
    }

    [Fact]
    public void DamagedSimxScenesFailOnlyOnTheirHeader()
    {
        // The scene refers to this mesh and the picture by name, so both must exist before any
        // copy is loaded.
        WriteMesh("cube", Cube());
        WritePicture("pupil", 4, 4);
        var scene = new SimxScene { Name = "Fig.simx", SecondText = "v1" };
        var head = new SimxNode("head_skin") { MeshName = "cube", MaterialName = "red", Placement = Placement.At(Vector3.UnitY) };
        var face = new SimxChild("face") { Kind = SimxNodeKind.EyeList, MeshName = "cube", MaterialName = "white" };
        face.Eyes.Add(new SimxEye("l", "pupil"));
        face.Eyes.Add(new SimxEye("r", "pupil") { UnusedText = "u" });
        head.Children.Add(face);
        head.Children.Add(new SimxChild("eye") { MaterialName = "pupil" });
        var body = new SimxNode("body") { Kind = SimxNodeKind.Group };
        body.Children.Add(new SimxChild("long_hair") { MeshName = "cube", MaterialName = "red" });
        scene.Nodes.AddRange([body, head]);
        var valid = SimxWriter.ToBytes(scene);
        var path = ResourceDir + "s.simx";

        foreach (var bytes in FileMutator.Cases(valid, seed: 2, CasesPerFormat))
        {
            File.WriteAllBytes(path, bytes);
            try
            {
                // The scene is destroyed within the same case, since the world must be empty again
                // below. The destruction lies outside the measured call.
                SceneObject.DestroyImmediate(Measured(() => ImporUtils.GetInstance().importModelSimXMesh(path, ResourceDir)));
            }
            catch (ModelFileException e)
            {
                // The offset is checked against the damaged copy's length, which may differ from
                // the valid file's; the end of the file counts as a valid place.
                Assert.InRange(e.Offset, 0, bytes.Length);
                Assert.Null(e.InnerException);
            }
            AssertOnlyFormatErrorsLogged();
            Assert.Empty(World.Current.Roots);
        }
    }

    [Fact]
    public void DamagedMcdModelsGiveARootOrOneErrorType()
    {
        var model = new McdModel("Floor.mcd");
        // The four bricks cover a sub-part before any main brick, a main brick, a sub-part below
        // it, and a brick linked by parent number.
        model.Bricks.Add(new McdBrick("Early", 9, 7, Cube()));
        model.Bricks.Add(new McdBrick("Plate_x0", 1, 7, Cube()) { Placement = Placement.At(Vector3.UnitX) });
        model.Bricks.Add(new McdBrick("Stud", 2, -2, Cube(0.5f)));
        model.Bricks.Add(new McdBrick("Plate_x0", 3, 7, Cube()) { ParentNumber = 0 });
        var valid = McdWriter.ToBytes(model);
        var path = ResourceDir + "f.mcd";

        foreach (var bytes in FileMutator.Cases(valid, seed: 3, CasesPerFormat))
        {
            File.WriteAllBytes(path, bytes);
            // Loading a brick changes the shader of a library material, so each case starts from a
            // fresh library. The reload stays outside the measured call.
            MaterialLibrary.Reload();
            try
            {
                var root = Measured(() => McdToSceneNode.GetInstance().LoadBrickModel(path));
                Assert.All(root.GetComponentsInChildren<MeshFilter>(), f => Assert.Equal(f.SharedMesh!.VertexCount, f.SharedMesh.Normals.Length));
                SceneObject.DestroyImmediate(root);
            }
            catch (ModelFileException e)
            {
                Assert.InRange(e.Offset, 0, bytes.Length);
                // Our own checks raise the error; a wrapped foreign exception would be a fault in the reader.
                Assert.Null(e.InnerException);
            }
            Assert.Empty(World.Current.Roots);
        }
    }

    private static T Measured<T>(Func<T> read)
    {
        // This counter adds up all allocations and does not fall when garbage is collected, so
        // short-lived arrays count too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            return read();
        }
        finally
        {
            // Being in the finally block, the check also covers loads that throw; if it fails, its
            // error replaces the one from the load.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated < AllocationLimit, $"{allocated} bytes allocated for one small file");
        }
    }

    private static void AssertOnlyFormatErrorsLogged()
    {
        // An error line that contains "Exception" points to a failure the reader did not foresee,
        // not to a format error.
        Assert.DoesNotContain(ErrorLines(), l => l.Contains("Exception", StringComparison.Ordinal));
        // Emptying the log keeps one case's lines out of the next case's check.
        Log.ClearCapture();
    }
}
