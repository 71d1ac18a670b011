// Pointer events for a test, queued now and delivered in the next frame's Input phase, ahead of
// the event system, as the desktop backend delivers them.
namespace TestKit;

using System.Numerics;
using Engine.Loop;
using Engine.Platform;

public sealed class PointerFeed
{
    private readonly List<PointerEvent> _pending = new();

    /// <summary>Clears the pointer state and delivers this feed's events in every frame of <paramref name="loop"/>.</summary>
    public PointerFeed(FrameLoop loop)
    {
        PointerInput.Reset();
        loop.AddSystem(FramePhase.Input, Deliver);
    }

    public void Down(int id, float x, float y) => Add(id, PointerEventKind.Down, new Vector2(x, y));
    public void Move(int id, float x, float y) => Add(id, PointerEventKind.Move, new Vector2(x, y));
    public void Up(int id, float x, float y) => Add(id, PointerEventKind.Up, new Vector2(x, y));

    /// <summary>A press and release of pointer 0 at one point, both in the next frame.</summary>
    public void Press(Vector2 at)
    {
        Add(0, PointerEventKind.Down, at);
        Add(0, PointerEventKind.Up, at);
    }

    public void Add(int id, PointerEventKind kind, Vector2 at) => _pending.Add(new PointerEvent(id, kind, at));

    private void Deliver()
    {
        PointerInput.BeginFrame();
        foreach (var e in _pending) PointerInput.Push(e);
        _pending.Clear();
    }
}
