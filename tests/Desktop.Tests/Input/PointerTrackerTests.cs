/*
 * Feeds PointerTracker the contacts of one frame at a time and checks the events it raises. The
 * tracker remembers which pointers are held and where, and works out Down, Move and Up by
 * comparing that record with the new contacts, so the frames of a test build on each other and
 * their order matters. Mouse buttons and fingers share one id space. The last test sends the
 * events on to the global PointerInput queue.
 */
namespace Desktop.Tests.Input;

using System.Numerics;
using Desktop.Input;
using Engine.Platform;

public class PointerTrackerTests : EngineTest
{
    private const int Left = 0;
    private const int Right = 1;
    private const int Finger0 = PointerTracker.TouchIdBase;
    private const int Finger1 = PointerTracker.TouchIdBase + 1;

    private readonly PointerTracker _tracker = new();

    /// <summary>
    /// Runs one frame and writes each event as id:kind@x,y in the order raised, so "0:Move@15,18"
    /// is the left button moved to (15, 18).
    /// </summary>
    private List<string> Frame(params PointerContact[] contacts)
    {
        var events = new List<string>();
        _tracker.Update(contacts, e => events.Add($"{e.PointerId}:{e.Kind}@{e.Position.X},{e.Position.Y}"));
        return events;
    }

    private static PointerContact Held(int id, float x, float y, bool pressed = false) => new(id, new Vector2(x, y), true, pressed);
    private static PointerContact Up(int id, float x, float y) => new(id, new Vector2(x, y), false);

    [Fact]
    public void PressDragReleaseGivesDownMovesUp()
    {
        // A button that was never down raises nothing, and neither does one held still.
        Assert.Empty(Frame(Up(Left, 5, 5)));
        Assert.Equal(["0:Down@10,20"], Frame(Held(Left, 10, 20, pressed: true)));
        Assert.Empty(Frame(Held(Left, 10, 20)));
        Assert.Equal(["0:Move@15,18"], Frame(Held(Left, 15, 18)));
        // The pointer moved from (15, 18) in the same frame as the release; the new position comes
        // with the Up, with no Move before it.
        Assert.Equal(["0:Up@16,18"], Frame(Up(Left, 16, 18)));
        Assert.Empty(Frame(Up(Left, 16, 18)));
        Assert.Empty(_tracker.Held);
    }

    /// <summary>
    /// The button is already up when the frame is read, so only PressedThisFrame tells of the
    /// click. Going by IsDown alone would lose it.
    /// </summary>
    [Fact]
    public void AClickWithinOneFrameStillGoesDownAndUp() =>
        Assert.Equal(["0:Down@3,4", "0:Up@3,4"], Frame(new PointerContact(Left, new Vector2(3, 4), IsDown: false, PressedThisFrame: true)));

    [Fact]
    public void AReleaseAndPressWithinOneFrameOfAHeldButtonGoesUpAndDownAgain()
    {
        Frame(Held(Left, 3, 4, pressed: true));
        // The Up is placed where the button was last seen, (3, 4), and the new Down at the current
        // (5, 4). IsDown is true in both frames, so only the two flags reveal the second press.
        Assert.Equal(["0:Up@3,4", "0:Down@5,4"],
            Frame(new PointerContact(Left, new Vector2(5, 4), IsDown: true, PressedThisFrame: true, ReleasedThisFrame: true)));
        Assert.True(_tracker.Held.ContainsKey(Left));
    }

    [Fact]
    public void EachButtonAndFingerKeepsItsOwnRecord()
    {
        // Touch ids start at 16, clear of the button numbers. A finger goes down by being present,
        // without the pressed flag.
        Assert.Equal(["16:Down@1,1", "17:Down@50,50"], Frame(Held(Finger0, 1, 1), Held(Finger1, 50, 50)));
        Assert.Equal(["16:Move@2,1", "1:Down@9,9"], Frame(Held(Finger0, 2, 1), Held(Finger1, 50, 50), Held(Right, 9, 9, pressed: true)));
        // A lifted finger vanishes from the contacts: it goes up where it was last seen; the others stay held.
        Assert.Equal(["16:Up@2,1"], Frame(Held(Finger1, 50, 50), Held(Right, 9, 9)));
        Assert.Equal([Right, Finger1], _tracker.Held.Keys.Order());
    }

    [Fact]
    public void EventsReachThePointerQueue()
    {
        // Push is handed over as the receiver, so the event must arrive unchanged and the queue
        // must record the button as held too.
        _tracker.Update([Held(Left, 4, 6, pressed: true)], PointerInput.Push);
        Assert.Equal(new PointerEvent(Left, PointerEventKind.Down, new Vector2(4, 6)), Assert.Single(PointerInput.Events));
        Assert.True(PointerInput.Held.ContainsKey(Left));
    }
}
