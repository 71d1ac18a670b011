// Plays frames of a list scrolled back and forth over a range at a steady speed, as a finger
// would: each frame moves the list, runs the frame loop and turns the canvas into draw commands,
// as the renderer does every frame.
namespace UI.Bench;

using Engine.Loop;
using Engine.UI;
using Workshop.UI;

public sealed class ListScroller(FrameLoop loop, RecyclerView list, float range, float stepPerFrame)
{
    private readonly UiDrawList _drawList = new();
    private float _offset;
    private float _direction = 1f;

    /// <summary>Plays <paramref name="count"/> frames; the draw commands they made, so nothing is optimised away.</summary>
    public int Frames(int count)
    {
        var commands = 0;
        for (var i = 0; i < count; i++) commands += Frame();
        return commands;
    }

    /// <summary>Frames enough to scroll the whole range there and back, and a few more.</summary>
    public int RoundTrip() => Frames(2 * (int)(range / stepPerFrame) + 10);

    /// <summary>
    /// Scrolls the range there and back a few times, letting the loop run a while after each, until
    /// every picture in it is decoded and every buffer at its working size; then back at its start.
    /// </summary>
    public void WarmUp()
    {
        for (var pass = 0; pass < 3; pass++)
        {
            RoundTrip();
            for (var i = 0; i < 30; i++) loop.Step(1f / 60f);
            Thread.Sleep(50);
        }
        Rewind();
    }

    /// <summary>Back to the start of the range, scrolling toward its end.</summary>
    public void Rewind()
    {
        _offset = 0f;
        _direction = 1f;
    }

    private int Frame()
    {
        _offset += stepPerFrame * _direction;
        if (_offset >= range || _offset <= 0f) _direction = -_direction;
        list.windowTop = -_offset;
        loop.Step(1f / 60f);
        _drawList.Build();
        return _drawList.Commands.Count;
    }
}
