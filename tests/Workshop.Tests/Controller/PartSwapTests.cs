// Part swapping and reload: where a new part goes, which id a choice records, what stays when a part
// cannot be put on, how choices made during a fetch are taken one at a time, and what a reload resets.
namespace Workshop.Tests.Controller;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using global::Workshop;

/// <summary>
/// Drives GameController's part replacement, once directly on a hand-built figure and otherwise
/// through ChangePart in a started workshop. In the started tests the order matters: reach
/// StartUpStage.Ready, write the part's files, choose the part, then check the figure, after a
/// frame where the old part must be gone. A choice whose meshes are already local finishes inside
/// the call, while one that needs a download keeps IsSwapping true over several frames. The checks
/// recognise a part by its shell child, which is named after the files it came from.
/// </summary>
public class PartSwapTests(ReferenceServer server) : WorkshopTest(server)
{
    /// <summary>
    /// Two opposite corners as vertices are enough to give the renderer the wanted bounds; the mesh
    /// has no triangles, because only its box is measured.
    /// </summary>
    private static SceneObject Boxed(string name, Transform? parent, Vector3 min, Vector3 max)
    {
        var obj = new SceneObject(name, parent);
        var mesh = new Mesh(name) { Vertices = [min, max] };
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>();
        return obj;
    }

    /// <summary>
    /// Calls ReplacePart without any start-up, so the placement can be checked against exact
    /// numbers.
    /// </summary>
    [Fact]
    public void TheNewPartsConnectorEndsWhereTheOldOnesWas()
    {
        var controller = new SceneObject("Controller").AddComponent<GameController>();
        var figure = new SceneObject("Figure");
        var oldHead = new SceneObject("head", figure.Transform);
        Boxed("connector", oldHead.Transform, new(-0.5f, 1.2f, -0.5f), new(0.5f, 1.4f, 0.5f));

        // Imported at the origin; once its child and itself are scaled to 0.99 the connector's bottom
        // centre is at (0, 0.3, 0.1).
        var part = new SceneObject("round");
        const float scaled = 0.99f * 0.99f;
        Boxed("connector", part.Transform, new Vector3(-0.2f, 0.3f, 0f) / scaled, new Vector3(0.2f, 0.5f, 0.2f) / scaled);

        Assert.True(controller.ReplacePart(part, "head", out var reason), reason);
        // The old connector's bottom centre is (0, 1.2, 0) and the new one's is (0, 0.3, 0.1), so
        // the part must move by the difference, (0, 0.9, −0.1).
        AssertNear(new Vector3(0f, 0.9f, -0.1f), part.Transform.Position);
        Assert.Equal("head", part.Name);
        Assert.Same(figure.Transform, part.Transform.Parent);
        Assert.Equal(new Vector3(0.99f), part.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 1.2f, 0f), controller.bodyPos);
        // Looking up "head" must already give the new part here, before the frame in which the old
        // one's destruction takes effect.
        Assert.Same(part, SceneObject.Find("head"));
        Frames(1);
        Assert.True(oldHead.IsDestroyed);
    }

    /// <summary>
    /// Only starts the swap; whether it is finished on return depends on whether a mesh must be
    /// downloaded.
    /// </summary>
    private static void Choose(string partName, int partId, (string Config, string Scene) files) =>
        Controller.ChangePart(partName, partId, files.Config, files.Scene);

    /// <summary>
    /// The bounds are in world space, so the point can be compared between two parts whatever their
    /// own offsets. The part must have a "connector" child with a renderer.
    /// </summary>
    private static Vector3 ConnectorBottom(SceneObject part) =>
        LevelStaging.BottomCentre(part.Transform.Find("connector")!.SceneObject.GetComponent<Renderer>()!.Bounds);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void EachCategoryKeyRecordsItsIdAndEveryPartIsSwappedAtItsConnector()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        var files = WritePartFiles("generic");
        for (var i = 0; i < FigureFiles.Categories.Length; i++)
        {
            var key = FigureFiles.Categories[i];
            // Measured before the choice, because the old part is replaced during it.
            var where = ConnectorBottom(PartOnFigure(key));
            Choose(key, 100 + i, files);
            var swapped = PartOnFigure(key);
            Assert.NotNull(swapped.Transform.Find("shell_generic"));
            AssertNear(where, ConnectorBottom(swapped));
            // No frame has run since the choice, so this also holds that a swap with local files
            // completes within the call.
            Assert.False(Controller.IsSwapping);
        }
        var c = Controller;
        // The ids follow the order of FigureFiles.Categories: index 0 sets accId to 100 and index
        // 5 sets headId to 105. Reordering that array breaks this list.
        Assert.Equal(
            [100, 101, 102, 103, 104, 105],
            [c.accId, c.baseId, c.handId, c.eyeId, c.trunkId, c.headId]);
        Assert.False(c.TryGetPartId("hair", out _));
    }

    [Fact]
    public void EveryChoiceClearsTheSavedFlagAndTwoChoicesInACategoryLeaveOnlyTheSecond()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Assert.True(Controller.isSaved);
        Choose("head", 11, WritePartFiles("first"));
        Assert.False(Controller.isSaved);
        Choose("head", 12, WritePartFiles("second"));
        Frames(1);
        Assert.NotNull(PartOnFigure("head").Transform.Find("shell_second"));
        Assert.Equal(12, Controller.headId);
        // Up to two download lines are tolerated from start-up; a third would mean that a choice
        // went to the server.
        Assert.Empty(LinesStartingWith("meshes---starDown:").Skip(2)); // nothing downloaded for the choices
    }

    /// <summary>
    /// Each fault stops the swap at a different point: a scene file that is gone, a scene with
    /// nothing to align by, and a manifest that is not valid JSON.
    /// </summary>
    [Theory]
    [InlineData("missing scene")]
    [InlineData("no connector")]
    [InlineData("bad manifest")]
    public void APartThatCannotBePutOnLeavesTheOldOneAndItsId(string fault)
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        // A good part goes on first, so that keeping id 21 can be told apart from falling back to
        // 0.
        Choose("head", 21, WritePartFiles("good"));
        Frames(1);
        var before = PartOnFigure("head");

        var files = WritePartFiles("bad", withConnector: fault != "no connector");
        // The files are spoilt only after they are written, so the choice still names paths that
        // looked complete.
        if (fault == "missing scene") File.Delete(ResourceDir + "bad.simx");
        if (fault == "bad manifest") File.WriteAllText(ResourceDir + "bad.json", "[");
        Choose("head", 22, files);
        Frames(1);

        Assert.Same(before, PartOnFigure("head"));
        Assert.False(before.IsDestroying);
        Assert.Equal(21, Controller.headId);
        Assert.Contains(LinesStartingWith("ERROR Change----"), l => l.Contains("head failed"));
        Assert.Equal(GameController.PartFailedMessage, ToastText);
    }

    [Fact]
    public void ChoicesDuringAFetchWaitAndOnlyTheLatestOfACategoryIsSwapped()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        // One of its meshes exists only on the server, which keeps this swap open while the next
        // three choices are made.
        var slow = WritePartFiles("slow", meshes: [FigureFiles.ConnectorMesh, ReferenceServer.RemoteOnlyMesh]);
        Choose("head", 31, slow);
        Assert.True(Controller.IsSwapping);
        Choose("head", 32, WritePartFiles("skipped"));
        Choose("body", 41, WritePartFiles("torso"));
        Choose("head", 33, WritePartFiles("latest"));
        // The id is recorded when the choice is made, ahead of the swap: it is already 33 while
        // the figure still wears the template's head.
        Assert.Equal(33, Controller.headId);
        Assert.NotNull(PartOnFigure("head").Transform.Find("connector")); // still the template's head
        Assert.Null(PartOnFigure("head").Transform.Find("shell_slow"));

        RunUntil(() => !Controller.IsSwapping, "the waiting choices");
        Frames(1);
        Assert.NotNull(PartOnFigure("head").Transform.Find("shell_latest"));
        Assert.NotNull(PartOnFigure("body").Transform.Find("shell_torso"));
        Assert.Equal(33, Controller.headId);
        Assert.Equal(41, Controller.trunkId);
        // The slow head's fetch runs to its end although a later head has been chosen.
        Assert.True(File.Exists(ResourceDir + ReferenceServer.RemoteOnlyMesh + ".mesh"));
        // The start-up fetch, then the slow head, the latest head and the body: four fetches, one at a time.
        Assert.Equal(4, Log.Lines.Count(l => l == "DownloadResource----------------------start"));
    }

    [Fact]
    public void ReloadBringsBackTheTemplateWithNoIdsAndNothingUnsaved()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Choose("head", 51, WritePartFiles("swapped"));
        Choose("pedestal", 52, WritePartFiles("stand"));
        // Counted before the reload, so the comparison at the end shows that reloading copies no
        // file a second time.
        var copies = LinesStartingWith("CopyFile").Count;

        // Reload only begins the work; RunStartUp then steps the frames until the workshop is
        // ready again.
        Controller.Reload("test");
        Assert.Equal(StartUpStage.Ready, RunStartUp());
        var c = Controller;
        Assert.Equal([0, 0, 0, 0, 0, 0], [c.accId, c.baseId, c.handId, c.eyeId, c.trunkId, c.headId]);
        Assert.True(c.isSaved);
        Assert.Null(PartOnFigure("head").Transform.Find("shell_swapped"));
        Assert.Equal(copies, LinesStartingWith("CopyFile").Count);
    }
}
