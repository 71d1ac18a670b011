/*
 * Checks how RectTransform turns anchors, pivot, position and size into a rectangle, and how the
 * canvas scales it to the window. Elements are placed under Canvas, then GetScreenRect or the
 * point conversions are compared with hand-computed values; y points up. Rectangles are read again
 * right after a parent, size or offset changes, with no frame in between, so a cached layout has
 * to refresh on reading or on the change.
 */
namespace Engine.Tests.UI;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

public class RectTransformTests : UiTest
{
    /// <summary>
    /// The parent spans (100, 100) to (500, 300). In the third row the anchor is its top left
    /// corner at y 300; 10 down puts the child's top at 290 and a height of 40 its bottom at 250.
    /// Where the anchors are apart, sizeDelta is added to the span between them: in the fourth row
    /// 400 - 20 = 380 and 200 - 20 = 180.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rectangle inside a 400 × 200 parent at (100, 100)
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 30), new Rect(110, 120, 50, 30) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50, 30), new Rect(275, 185, 50, 30) },
        { new(0, 1), new(0, 1), new(0, 1), new(0, -10), new(100, 40), new Rect(100, 250, 100, 40) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(110, 110, 380, 180) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 5), new(0, 60), new Rect(100, 105, 400, 60) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotAndSizePlaceTheRectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var parent = Box("parent", Canvas.Transform, 100, 100, 400, 200);
        var child = new SceneObject("child", parent.Transform).AddComponent<RectTransform>();
        child.Set(anchorMin, anchorMax, pivot, position, sizeDelta);

        Assert.Equal(expected, child.GetScreenRect());
    }

    [Fact]
    public void OffsetsMoveCornersAndKeepTheOtherCorner()
    {
        var parent = Box("parent", Canvas.Transform, 0, 0, 400, 200);
        var child = new SceneObject("child", parent.Transform).AddComponent<RectTransform>();
        // The insets are left, bottom, right and top: 400 - 10 - 30 = 360 wide and 200 - 20 - 40 =
        // 140 high.
        child.Stretch(10, 20, 30, 40);
        Assert.Equal(new Rect(10, 20, 360, 140), child.GetScreenRect());

        // Moving the lower left corner to 0 must grow the size, leaving the upper right corner at
        // (370, 160).
        child.OffsetMin = new Vector2(0, 0);
        Assert.Equal(new Rect(0, 0, 370, 160), child.GetScreenRect());
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
    }

    [Fact]
    public void ChildrenFollowWhenTheParentResizesOrTheChildMovesToAnotherParent()
    {
        var parent = Box("parent", Canvas.Transform, 0, 0, 400, 200);
        var child = new SceneObject("child", parent.Transform).AddComponent<RectTransform>();
        // Anchor and pivot both sit at the upper right, so the child keeps touching that corner: x
        // is 400 - 50 = 350, then 600 - 50 = 550, and 1000 + 80 - 50 = 1030 under the other
        // parent.
        child.Set(new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(50, 50));
        Assert.Equal(new Rect(350, 150, 50, 50), child.GetScreenRect());

        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Rect(550, 250, 50, 50), child.GetScreenRect());

        var other = Box("other", Canvas.Transform, 1000, 1000, 80, 80);
        child.Transform.SetParent(other.Transform, worldPositionStays: false);
        Assert.Equal(new Rect(1030, 1030, 50, 50), child.GetScreenRect());
    }

    [Fact]
    public void CanvasUnitsScaleToTheWindowAndScreenPointsMapBackIntoRotatedElements()
    {
        Screen.SetSize(540, 960);
        var box = Box("box", Canvas.Transform, 200, 400, 100, 50);
        Assert.Equal(0.5f, Canvas.ScaleFactor, 5);
        Assert.Equal(new Rect(100, 200, 50, 25), box.GetScreenRect());

        // With the pivot in the centre, local (0, 0) is the middle of the box and the turn goes
        // around it.
        box.Pivot = new Vector2(0.5f, 0.5f);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var screen = box.LocalPointToScreenPoint(new Vector2(40, 0));
        Assert.True(box.ScreenPointToLocalPoint(screen, out var local));
        Assert.Equal(40f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        // Turned a quarter counter-clockwise, the element's +x points up the screen.
        var centre = box.LocalPointToScreenPoint(Vector2.Zero);
        Assert.Equal(centre.X, screen.X, 3);
        // 40 canvas units at a scale of 0.5 are 20 pixels.
        Assert.Equal(centre.Y + 20f, screen.Y, 3);
    }

    /// <summary>
    /// At 1080 x 960 the width ratio is 1 and the height ratio 0.5. The blend is geometric, so a
    /// match of 0.5 gives the square root of 1 x 0.5, about 0.7071, and not the average 0.75; 0
    /// takes the width ratio alone and 1 the height ratio.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    public void ScaleFactorBlendsWidthAndHeightRatios(int width, int height, float match, float expected)
    {
        Screen.SetSize(width, height);
        Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, Canvas.ScaleFactor, 5);
        // The canvas size is the window in canvas units, so size times scale always covers the
        // window: 540 x 960 at 0.5 gives 1080 x 1920.
        Assert.Equal(new Vector2(width, height) / expected, Canvas.RectTransform.Size);
    }
}
