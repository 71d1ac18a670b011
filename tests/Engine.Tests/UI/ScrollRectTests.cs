/*
 * Checks a vertical scroll view by feeding it drags, wheel turns and direct position changes, then
 * reading where the content comes to rest. The constructor builds the same scene for each test and
 * plays one frame; after that, queued pointer events reach the view only when a test calls Frames.
 * The content's anchored Y runs from 0 at the top to 1000 at the bottom, which is the content
 * height of 2000 less the viewport height of 1000.
 */
namespace Engine.Tests.UI;

using System.Numerics;
using Engine.Platform;
using Engine.UI;

public class ScrollRectTests : UiTest
{
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<Vector2> _changes = new();

    // A vertical scroll view: a 500 × 1000 viewport at the screen's lower left, content 2000 high, top-anchored.
    public ScrollRectTests()
    {
        var viewport = ImageBox("viewport", Canvas.Transform, 0, 0, 500, 1000);
        _scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        _content = Box("content", viewport.Transform, 0, 0, 500, 2000);
        _content.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(500, 2000));
        _scroll.Content = _content;
        _scroll.ValueChanged += _changes.Add;
        Frames(1);
    }

    [Fact]
    public void DraggingMovesTheContentAndItsEndsAreClamped()
    {
        // All three events arrive in one frame, and travel counts from the press point, so the
        // content moves 800 - 500 = 300.
        Down(0, 250, 500);
        Move(0, 250, 520);
        Move(0, 250, 800);
        Frames(1);
        Assert.Equal(300f, _content.AnchoredPosition.Y, 3);

        // This asks for 2500 - 500 = 2000 and is held at 1000; the later move to 0 asks for -500
        // and is held at 0.
        Move(0, 250, 2500);
        Frames(1);
        Assert.Equal(1000f, _content.AnchoredPosition.Y, 3);

        Move(0, 250, 0);
        Frames(1);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
        Up(0, 250, 0);
        Frames(1);
        Assert.True(_changes.Count > 0);
        Assert.Equal(1f, _changes[^1].Y, 3);
    }

    [Fact]
    public void AReleasedFlingGlidesOnSlowsDownAndStopsAtTheEnd()
    {
        Down(0, 250, 100);
        Frames(1);
        // One move per frame spreads the drag over time, so the view has a speed to carry on with
        // after the release.
        for (var y = 120; y <= 400; y += 40)
        {
            Move(0, 250, y);
            Frames(1);
        }
        Up(0, 250, 400);
        Frames(1);
        var atRelease = _content.AnchoredPosition.Y;
        var speed = _scroll.Velocity.Y;
        Assert.True(speed > 1000f, $"speed {speed}");

        Frames(10);
        Assert.True(_content.AnchoredPosition.Y > atRelease + 100f);
        Assert.True(_scroll.Velocity.Y < speed);

        Frames(300);
        Assert.Equal(1000f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void TheWheelScrollsTowardTheEndWhenTurnedTowardTheUser()
    {
        PointerInput.MousePosition = new Vector2(250, 500);
        Input.ScrollWheel = -2f;
        Frames(1);
        Input.ScrollWheel = 0f;
        Assert.Equal(2 * _scroll.ScrollSensitivity, _content.AnchoredPosition.Y, 3);

        // A turn this large would push the content past its start, so it is held at 0.
        Input.ScrollWheel = 100f;
        Frames(1);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ContentShorterThanTheViewportRestsAtItsStart()
    {
        _content.SizeDelta = new Vector2(500, 400);
        // Displaced by hand: with 400 units of content in 1000 there is nothing to scroll, and one
        // frame brings it back.
        _content.AnchoredPosition = new Vector2(0, 300);
        Frames(1);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void NormalizedPositionRunsFromTopToBottom()
    {
        _scroll.VerticalNormalizedPosition = 0.25f;
        // (1 - 0.25) × 1000 = 750, already applied before a frame runs; the change event is read
        // after one.
        Assert.Equal(750f, _content.AnchoredPosition.Y, 3);
        Frames(1);
        Assert.Equal(0.25f, _changes[^1].Y, 3);
    }
}
