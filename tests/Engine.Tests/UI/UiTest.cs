// Base of UI tests: a fresh world on a 1080 × 1920 screen (one canvas unit per pixel), a canvas,
// and a stand-in for the platform backend that delivers queued pointer events in the next frame's
// Input phase, ahead of the event system, as the desktop backend does.
namespace Engine.Tests.UI;

using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

public abstract class UiTest : EngineTest
{
    private readonly List<PointerEvent> _pending = new();

    protected UiTest()
    {
        Screen.SetSize(1080, 1920);
        PointerInput.Reset();
        Input.ScrollWheel = 0f;
        Loop.AddSystem(FramePhase.Input, DeliverPointerEvents);
        Canvas = Canvas.Create();
    }

    protected Canvas Canvas { get; }

    protected void Down(int id, float x, float y) => _pending.Add(new PointerEvent(id, PointerEventKind.Down, new Vector2(x, y)));
    protected void Move(int id, float x, float y) => _pending.Add(new PointerEvent(id, PointerEventKind.Move, new Vector2(x, y)));
    protected void Up(int id, float x, float y) => _pending.Add(new PointerEvent(id, PointerEventKind.Up, new Vector2(x, y)));

    /// <summary>A press and release at one point, delivered in the next frame.</summary>
    protected void Tap(float x, float y)
    {
        Down(0, x, y);
        Up(0, x, y);
        Frames(1);
    }

    /// <summary>An element under <paramref name="parent"/> with its lower-left corner at (x, y) of the parent's lower-left, sized w × h.</summary>
    protected static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rect;
    }

    protected static Image ImageBox(string name, Transform parent, float x, float y, float w, float h, Color? color = null)
    {
        var image = Box(name, parent, x, y, w, h).SceneObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    private void DeliverPointerEvents()
    {
        PointerInput.BeginFrame();
        foreach (var e in _pending) PointerInput.Push(e);
        _pending.Clear();
    }
}
