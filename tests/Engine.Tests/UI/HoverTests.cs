// What the interface shows before a press: the pointer shape over controls and surfaces, the hover
// state of buttons, and the hint a control shows once the mouse has rested on it.
namespace Engine.Tests.UI;

using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

public class HoverTests : UiTest
{
    /// <summary>
    /// Both fields stay null until BuildControls runs, so each test must call it before using them.
    /// </summary>
    private Button _button = null!;
    private Button _disabled = null!;

    private void BuildControls()
    {
        // A turnable surface over the whole screen with two controls on it, a label inside the first.
        ImageBox("surface", Canvas.Transform, 0, 0, 1080, 1920).SceneObject.AddComponent<HoverCursor>();
        // The controls are made after the surface and so lie over it; otherwise the surface would
        // take every hit.
        _button = ImageBox("button", Canvas.Transform, 100, 1700, 200, 100).SceneObject.AddComponent<Button>();
        UiElements.Label("label", _button.Transform, "保存", 40f, Engine.Core.Color.White).RectTransform.Stretch();
        _disabled = ImageBox("disabled", Canvas.Transform, 400, 1700, 200, 100).SceneObject.AddComponent<Button>();
        _disabled.Interactable = false;
    }

    private void MouseAt(float x, float y)
    {
        // The resting position is set directly rather than queued as an event, and a frame must
        // run before the cursor and hover state reflect it.
        PointerInput.MousePosition = new Vector2(x, y);
        Frames(1);
    }

    private static CursorShape Cursor => EventSystem.Current!.Cursor;

    [Theory]
    [InlineData(150, 1750, true, CursorShape.PointingHand)]
    [InlineData(200, 1720, true, CursorShape.PointingHand)]
    [InlineData(450, 1750, true, CursorShape.Arrow)]
    [InlineData(500, 500, true, CursorShape.Grab)]
    [InlineData(500, 500, false, CursorShape.Arrow)]
    public void ThePointerShowsWhatLiesUnderIt(float x, float y, bool inWindow, CursorShape shape)
    {
        // The point (450, 1750) lies on the disabled button: it shows the plain arrow, not the
        // grab hand of the surface behind it, so a disabled control still covers what is below.
        BuildControls();
        PointerInput.MouseInWindow = inWindow;
        MouseAt(x, y);
        Assert.Equal(shape, Cursor);
    }

    [Fact]
    public void ASurfaceHeldShowsTheClosedHandWhereverTheMouseGoes()
    {
        BuildControls();
        MouseAt(500, 500);
        Down(0, 500, 500);
        // The mouse is now over the button while the press still belongs to the surface. The
        // closed hand stays and the button gets no hover until the release.
        MouseAt(150, 1750);
        Assert.Equal(CursorShape.Grabbing, Cursor);
        Assert.False(_button.IsHovered, "no hover while another press is held");
        Up(0, 150, 1750);
        Frames(1);
        Assert.Equal(CursorShape.PointingHand, Cursor);
        Assert.True(_button.IsHovered);
        Assert.Equal(_button.HoverColor, _button.TargetGraphic!.StateTint);
    }

    [Fact]
    public void AHintShowsBelowItsControlOnceTheMouseRestsAndGoesWhenItMovesOffOrPresses()
    {
        BuildControls();
        _button.SceneObject.AddComponent<Hint>().Text = "保存作品 (Ctrl+S)";
        var presenter = Canvas.SceneObject.AddComponent<HintPresenter>();

        MouseAt(150, 1750);
        // The loop may otherwise sleep while nothing changes, and the hint would then come late.
        // The extra millisecond absorbs rounding.
        Assert.True(Loop.Demand.SecondsUntilNextFrame() <= presenter.Delay + 1e-3, "a frame is asked for when the hint is due");
        // Counted at 60 frames a second, this stops just short of the delay and the next four
        // frames cross it. With a delay of 0.5 s, that is 28 frames without a hint, then 32 in
        // all.
        Frames((int)(presenter.Delay * 60) - 2);
        Assert.Null(presenter.Shown);
        Frames(4);
        Assert.Same(_button.GetComponent<Hint>(), presenter.Shown);
        var label = SceneObject.Find("Hint")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The button's lower edge is at y = 1700 and it spans x 100 to 300, so the hint must end
        // at or under that edge and be centred within that span.
        Assert.True(label.YMax <= 1700 && label.Centre.X > 100 && label.Centre.X < 300, $"the hint lies at {label}");

        MouseAt(500, 500);
        Assert.Null(presenter.Shown);
        MouseAt(150, 1750);
        // A second of rest comes before the press, so that the press is what the last assertion
        // looks at.
        Frames(60);
        Down(0, 150, 1750);
        Frames(1);
        Assert.Null(presenter.Shown);
    }
}
