// The workshop keeping the whole figure in view: a part that makes the figure taller is framed
// whole in the view below the top bar once it is put on, whichever way the figure is turned.
namespace Workshop.Tests.Controller;

using System.Numerics;
using Content.Formats;
using Engine.Rendering;
using global::Workshop;
using global::Workshop.View;

public class FigureFramingTests(ReferenceServer server) : WorkshopTest(server)
{
    // A hair part whose shell stands high above its connector: the figure grows by half its height.
    private static (string Config, string Scene) WriteTallHair()
    {
        var scene = ResourceDir + "tall.simx";
        var config = ResourceDir + "tall.json";
        var simx = new SimxScene { Name = "tall.simx" };
        simx.Nodes.Add(new SimxNode("shell_tall") { Placement = Placement.At(new Vector3(0, 90, 0)), MeshName = FigureFiles.ShellMesh, MaterialName = "red" });
        simx.Nodes.Add(new SimxNode("connector") { Placement = Placement.At(Vector3.Zero), MeshName = FigureFiles.ConnectorMesh, MaterialName = "white" });
        SimxWriter.WriteFile(scene, simx);
        FigureFiles.WriteManifest(config, FigureFiles.ConnectorMesh, FigureFiles.ShellMesh);
        return (config, scene);
    }

    private static void AssertFigureInView()
    {
        var camera = Camera.main!;
        var (x, y, w, h) = camera.PixelRect;
        var bar = FigureViewport.Layout.Bar;
        Assert.True(y + h <= bar.Y + 0.5f, "the view lies below the top bar");
        foreach (var renderer in Controller.level!.GetComponentsInChildren<Renderer>())
            foreach (var corner in RotateAndZoom.Corners(renderer.Bounds))
            {
                var p = camera.WorldToScreenPoint(corner);
                Assert.True(p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h, $"{renderer.SceneObject.Name} reaches {p}, outside the view {(x, y, w, h)}");
            }
    }

    [Fact]
    public void APartThatMakesTheFigureTallerIsFramedWholeBelowTheTopBar()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        AssertFigureInView();
        var orbit = RotateAndZoom.instance!;
        orbit.SteerBy(new Vector2(50f, 15f));
        orbit.ZoomSteps(4);
        Frames(90);
        var (yaw, pitch) = (orbit.targetH, orbit.targetV);

        var (config, scene) = WriteTallHair();
        Controller.ChangePart("hair", 301, config, scene);
        RunUntil(() => !Controller.IsSwapping, "the hair swap");
        Frames(60);

        AssertFigureInView();
        Assert.Equal((yaw, pitch), (orbit.targetH, orbit.targetV));

        // Taken back, the figure is smaller again and still whole in view.
        Editing.Undo();
        RunUntil(() => !Controller.IsSwapping, "the undo");
        Frames(60);
        AssertFigureInView();
    }
}
