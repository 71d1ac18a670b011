// Base of the interface toolkit's tests: a fresh world and loop on a 1080 × 1920 screen (one
// canvas unit per pixel) with a canvas, played frame by frame at 60 frames a second, and pointer
// events delivered in the next frame's Input phase as the platform backend delivers them.
namespace Workshop.Tests.UI;

using System.Numerics;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

public abstract class UiTest
{
    private readonly List<PointerEvent> _pending = new();

    protected UiTest()
    {
        Loop = FrameLoop.StartFresh();
        Log.WriteToStandardError = false;
        Log.ClearCapture();
        Screen.SetSize(1080, 1920);
        PointerInput.Reset();
        Loop.AddSystem(FramePhase.Input, DeliverPointerEvents);
        Canvas = Canvas.Create();
    }

    protected FrameLoop Loop { get; }
    protected Canvas Canvas { get; }

    /// <summary>Scaled seconds since the loop started.</summary>
    protected double Now => Loop.ScaledTime;

    protected void Frames(int n)
    {
        for (var i = 0; i < n; i++) Loop.Step(1f / 60f);
    }

    /// <summary>Queues a pointer event for the next frame.</summary>
    protected void Pointer(PointerEventKind kind, float x, float y, int id = 0) =>
        _pending.Add(new PointerEvent(id, kind, new Vector2(x, y)));

    protected void Tap(float x, float y)
    {
        Pointer(PointerEventKind.Down, x, y);
        Pointer(PointerEventKind.Up, x, y);
        Frames(1);
    }

    /// <summary>An element under <paramref name="parent"/> anchored and pivoted at the parent's upper-left corner.</summary>
    protected static RectTransform TopLeftBox(string name, Transform parent, float x, float y, float w, float h)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, y), new Vector2(w, h));
        return rect;
    }

    private void DeliverPointerEvents()
    {
        PointerInput.BeginFrame();
        foreach (var e in _pending) PointerInput.Push(e);
        _pending.Clear();
    }
}
