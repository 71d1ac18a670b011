/*
 * Checks how queued pointer events become calls on UI components: which graphic is hit, which
 * object up its hierarchy handles the hit, and when a press ends as a click, a drag or neither.
 * Each test builds boxes on the canvas from UiTest, queues events with Down, Move and Up, then
 * runs a frame, because nothing is delivered before the next frame's Input phase. Recorders log
 * calls as "kind:pointer id", so the assertions check order as well as presence. Boxes made later
 * under the same parent lie on top of earlier ones, so creation order matters.
 */
namespace Engine.Tests.UI;

using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

public class EventSystemTests : UiTest
{
    [Fact]
    public void TheTopmostGraphicTakesThePressAndHandlersAreFoundUpTheHierarchy()
    {
        var back = ImageBox("back", Canvas.Transform, 0, 0, 500, 500);
        var backRecorder = back.SceneObject.AddComponent<PointerRecorder>();
        var front = ImageBox("front", Canvas.Transform, 100, 100, 100, 100);
        var frontRecorder = front.SceneObject.AddComponent<PointerRecorder>();
        // A label inside the front box has no handler of its own: its hit reaches the box.
        new SceneObject("label", front.Transform).AddComponent<Text>().RectTransform.Stretch();

        // The first tap lies in both boxes and must reach only the front one; the second lies
        // outside the front box (100 to 200 on each axis) and falls to the back. Had the first tap
        // leaked through, the back recorder would hold six events instead of three.
        Tap(150, 150);
        Tap(300, 300);

        Assert.Equal(["down:0", "up:0", "click:0"], frontRecorder.Events);
        Assert.Equal(["down:0", "up:0", "click:0"], backRecorder.Events);
    }

    [Fact]
    public void ReleasingElsewhereSendsTheUpToThePressedObjectButNoClick()
    {
        var a = ImageBox("a", Canvas.Transform, 0, 0, 100, 100).SceneObject.AddComponent<PointerRecorder>();
        var b = ImageBox("b", Canvas.Transform, 500, 0, 100, 100).SceneObject.AddComponent<PointerRecorder>();

        // The frame between press and release makes them arrive in separate frames, so the pressed
        // object has to be remembered from one to the next.
        Down(0, 50, 50);
        Frames(1);
        Up(0, 550, 50);
        Frames(1);

        Assert.Equal(["down:0", "up:0"], a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void HitsPassThroughNonTargetsHiddenObjectsAndGroupsThatDoNotBlock()
    {
        var back = ImageBox("back", Canvas.Transform, 0, 0, 500, 500).SceneObject.AddComponent<PointerRecorder>();
        // The three boxes made after "back" cover it completely, each transparent to hits for a
        // different reason: its own flag, an inactive object, and a CanvasGroup that does not
        // block. If any one of them caught the tap, "back" would record nothing.
        ImageBox("glass", Canvas.Transform, 0, 0, 500, 500).RaycastTarget = false;
        ImageBox("hidden", Canvas.Transform, 0, 0, 500, 500).SceneObject.SetActive(false);
        var group = ImageBox("group", Canvas.Transform, 0, 0, 500, 500).SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        Tap(10, 10);

        Assert.Equal(["down:0", "up:0", "click:0"], back.Events);
    }

    [Fact]
    public void AMaskClipsTheHitsOfItsDescendants()
    {
        var viewport = Box("viewport", Canvas.Transform, 0, 0, 200, 200);
        viewport.SceneObject.AddComponent<RectMask>();
        // The item spans y 150 to 250 while its masked parent ends at 200. A tap at 220 is inside
        // the item but clipped away; one at 180 is inside both.
        var item = ImageBox("item", viewport.Transform, 0, 150, 200, 100).SceneObject.AddComponent<PointerRecorder>();

        Tap(100, 220);
        Assert.Empty(item.Events);
        Tap(100, 180);
        Assert.Equal(["down:0", "up:0", "click:0"], item.Events);
    }

    [Fact]
    public void AGraphicMayRefuseHitsByShape()
    {
        var target = ImageBox("round", Canvas.Transform, 0, 0, 100, 100);
        var recorder = target.SceneObject.AddComponent<PointerRecorder>();
        target.SceneObject.AddComponent<LeftHalfOnly>();

        Tap(80, 50);
        Assert.Empty(recorder.Events);
        Tap(20, 50);
        // Three events are the down, up and click of the accepted tap; the refused one at x = 80
        // added none.
        Assert.Equal(3, recorder.Events.Count);
    }

    [Fact]
    public void DragBeginsPastTheThresholdAndGoesToTheDragHandlerWhileThePressIsCancelled()
    {
        var list = ImageBox("list", Canvas.Transform, 0, 0, 500, 500).SceneObject.AddComponent<PointerRecorder>();
        var button = ImageBox("button", list.Transform, 100, 100, 100, 100).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;

        Down(0, 150, 150);
        // Five units of travel stay under the drag threshold, so the button keeps its press and
        // the list hears nothing.
        Move(0, 150, 155);
        Frames(1);
        Assert.True(button.IsPressed);
        Assert.Empty(list.Events);

        // Now 20 units from the press point, the pointer is past the threshold. This one move
        // yields both "begin" and the first "drag"; the move to 190 yields the second. The list
        // never logs a down or up, because the press belonged to the button.
        Move(0, 150, 170);
        Move(0, 150, 190);
        Up(0, 150, 190);
        Frames(1);

        Assert.Equal(["begin:0", "drag:0", "drag:0", "end:0"], list.Events);
        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void SeveralPointersAreFollowedAtOnceEachWithItsOwnLastingRecord()
    {
        // Two fingers (touch ids start at 16).
        var surface = ImageBox("surface", Canvas.Transform, 0, 0, 1080, 1920).SceneObject.AddComponent<PointerRecorder>();

        Down(16, 100, 100);
        Down(17, 600, 600);
        Frames(1);
        // Finger 17 moves first, so its drag begins before that of finger 16, although 16 was
        // pressed first. Each travels 50 units, enough to start a drag.
        Move(17, 650, 600);
        Move(16, 100, 150);
        Frames(1);
        Up(16, 100, 150);
        Frames(1);
        Move(17, 700, 600);
        Up(17, 700, 600);
        Frames(1);

        // A release during a drag sends "up" before "end", and lifting finger 16 leaves the drag
        // of 17 running.
        Assert.Equal(["down:16", "down:17", "begin:17", "drag:17", "begin:16", "drag:16", "up:16", "end:16", "drag:17", "up:17", "end:17"], surface.Events);
        // Distinct leaves one record per pointer only if the same record is handed to every call.
        // Its position, read after the fact, is therefore the pointer's last one.
        var first = surface.Records.Where(r => r.PointerId == 16).Distinct().ToList();
        var second = surface.Records.Where(r => r.PointerId == 17).Distinct().ToList();
        Assert.Single(first);
        Assert.Single(second);
        Assert.Equal(new Vector2(700, 600), second[0].Position);
        Assert.Equal(new Vector2(100, 150), first[0].Position);
    }

    [Theory]
    [InlineData(1)]   // right
    [InlineData(2)]   // middle
    public void RightAndMiddleButtonsPressNoControlAndDragNoListButReachAMarkedHandler(int mouseButton)
    {
        var view = ImageBox("view", Canvas.Transform, 600, 0, 400, 400).SceneObject.AddComponent<TurnsWithAnyButton>();
        var list = ImageBox("list", Canvas.Transform, 0, 0, 500, 500).SceneObject.AddComponent<PointerRecorder>();
        var button = ImageBox("button", list.Transform, 100, 100, 100, 100).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;

        // Three gestures go out in one frame: a press and release on the button, a drag of 100
        // units over the list, and the same drag over the view, which lies clear of the list at x
        // 600 to 1000.
        Down(mouseButton, 150, 150);
        Up(mouseButton, 150, 150);
        Down(mouseButton, 300, 300);
        Move(mouseButton, 300, 400);
        Up(mouseButton, 300, 400);
        Down(mouseButton, 700, 100);
        Move(mouseButton, 700, 200);
        Up(mouseButton, 700, 200);
        Frames(1);
        Assert.Equal(0, clicks);
        Assert.Empty(list.Events);
        Assert.Equal([$"down:{mouseButton}", $"begin:{mouseButton}", $"drag:{mouseButton}", $"up:{mouseButton}", $"end:{mouseButton}"], view.Events);

        // The same press with the left button does click, which shows that the button was working
        // and that the pointer id alone made the difference.
        Down(0, 150, 150);
        Up(0, 150, 150);
        Frames(1);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Implementing ISecondaryButtonHandler is the mark that lets right and middle presses through;
    /// the methods below all serve the other interfaces. It has no click handler, so no click
    /// appears in its log.
    /// </summary>
    private sealed class TurnsWithAnyButton : Component, ISecondaryButtonHandler, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();
        public void OnPointerDown(PointerEventData e) => Events.Add($"down:{e.PointerId}");
        public void OnPointerUp(PointerEventData e) => Events.Add($"up:{e.PointerId}");
        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin:{e.PointerId}");
        public void OnDrag(PointerEventData e) => Events.Add($"drag:{e.PointerId}");
        public void OnEndDrag(PointerEventData e) => Events.Add($"end:{e.PointerId}");
    }

    [Fact]
    public void ButtonsClickOnlyWhileInteractableAndTintTheirGraphic()
    {
        var image = ImageBox("button", Canvas.Transform, 0, 0, 100, 100);
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        // The mouse is parked off the button so that the release below returns the tint to normal;
        // with the mouse over it, the hover colour would show instead.
        PointerInput.MousePosition = new Vector2(500, 500);

        Down(0, 50, 50);
        Frames(1);
        Assert.Equal(button.PressedColor, image.StateTint);
        Up(0, 50, 50);
        Frames(1);
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalColor, image.StateTint);
        PointerInput.MousePosition = new Vector2(50, 50);
        Frames(1);
        Assert.Equal(button.HoverColor, image.StateTint);

        button.Interactable = false;
        Tap(50, 50);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, image.StateTint);

        button.Interactable = true;
        // The button's own flag is on again here, so it is the group alone that stops the click.
        image.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Tap(50, 50);
        Assert.Equal(1, clicks);
    }

    private sealed class LeftHalfOnly : Component, IRaycastFilter
    {
        /// <summary>
        /// The local x runs from 0 at the box's left edge, so in a box 100 wide a point at 80 is
        /// refused and one at 20 accepted. A point that cannot be converted is refused too. The
        /// object must carry a RectTransform.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
            GetComponent<RectTransform>()!.ScreenPointToLocalPoint(screenPoint, out var local) && local.X < 50;
    }
}
