// The "Game" scene as built: the figure's square view at the top of the safe area with the panel
// below it, and drags that turn the view over the figure but not over the panel.
namespace Workshop.Tests.Controller;

using System.Numerics;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using global::Workshop;
using global::Workshop.Scenes;
using global::Workshop.View;

public class GameSceneTests(ReferenceServer server) : WorkshopTest(server)
{
    private readonly List<PointerEvent> _pending = new();

    private void Drag(Vector2 from, Vector2 to)
    {
        _pending.Add(new PointerEvent(0, PointerEventKind.Down, from));
        Frames(1);
        _pending.Add(new PointerEvent(0, PointerEventKind.Move, Vector2.Lerp(from, to, 0.5f)));
        Frames(1);
        _pending.Add(new PointerEvent(0, PointerEventKind.Move, to));
        Frames(1);
        _pending.Add(new PointerEvent(0, PointerEventKind.Up, to));
        Frames(1);
    }

    [Fact]
    public void TheViewIsTheSquareAtTheTopOfTheSafeAreaAndThePanelFillsTheRest()
    {
        Screen.UnsafeTop = 90;
        SceneManager.LoadScene(GameScene.SceneName);
        Frames(1);
        var camera = Camera.main!;
        // 1080 × 1920 with 90 pixels unsafe: the square spans heights 750 to 1830.
        Assert.Equal(750f / 1920f, camera.Viewport.Y, 4);
        Assert.Equal(1080f / 1920f, camera.Viewport.Height, 4);
        Assert.Equal(1f, camera.Aspect, 4);
        var panel = Named("PartsArea").GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(0f, panel.Y, 2);
        Assert.Equal(750f, panel.YMax, 2);
        Assert.Equal(1080f, panel.Width, 2);
    }

    [Fact]
    public void DraggingOverTheFigureTurnsTheViewButDraggingOverThePanelDoesNot()
    {
        Loop.AddSystem(FramePhase.Input, () =>
        {
            PointerInput.BeginFrame();
            foreach (var e in _pending) PointerInput.Push(e);
            _pending.Clear();
        });
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        var orbit = RotateAndZoom.instance!;
        var pivot = Named(GameScene.CameraRootName).Transform;
        Assert.Equal(GameScene.PitchDegrees, pivot.EulerAngles.X, 2);

        Drag(new Vector2(300, 1400), new Vector2(500, 1400));
        Assert.Equal(60f, orbit.targetH, 2);
        Assert.True(pivot.EulerAngles.Y > 0f);

        Drag(new Vector2(300, 400), new Vector2(500, 400));
        Assert.Equal(60f, orbit.targetH, 2);
    }
}
