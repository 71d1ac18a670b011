// The orbit camera keeping its subject whole in view: centred with a margin once framed, framed
// again (eased, turn and tilt kept) when the subject grows out of the view or the view narrows,
// left alone while the subject fits, Home framing it as it stands from the authored angles, and
// pictures framed to hold all of it whatever the zoom. "Inside" is judged by the camera's own
// projection of the subject's corners.
namespace Workshop.Tests.View;

using System.Numerics;
using Engine.Core;
using global::Workshop.View;

public class OrbitFramingTests : EngineTest
{
    private static readonly Bounds Figure = Bounds.FromMinMax(new Vector3(-1, 0, -0.5f), new Vector3(1, 4, 0.5f));

    private Bounds _subject = Figure;

    private OrbitRig Framed(float aspect = 1f)
    {
        var rig = new OrbitRig(authoredPitch: 20f, aspect: aspect, pivotPosition: new Vector3(0, 1, 0));
        rig.Orbit.Subject = () => _subject;
        rig.Orbit.OnResetCamera(RotateAndZoom.Corners(Figure), [new Vector3(-8, 0, 8), new Vector3(8, 0, -8)]);
        return rig;
    }

    private static void Settle(OrbitRig rig)
    {
        for (var i = 0; i < 180; i++) rig.Frame();
    }

    // Every corner's place on screen as a share of the camera's rectangle: 0..1 across and up.
    private static IEnumerable<Vector2> OnScreen(OrbitRig rig, Bounds box) =>
        RotateAndZoom.Corners(box).Select(c => rig.Camera.WorldToViewportPoint(c)).Select(v => new Vector2(v.X, v.Y));

    private static void AssertInside(OrbitRig rig, Bounds box, float margin = 0f)
    {
        foreach (var p in OnScreen(rig, box))
            Assert.True(p.X >= margin && p.X <= 1 - margin && p.Y >= margin && p.Y <= 1 - margin, $"a corner lies at {p} of the view");
    }

    [Fact]
    public void AFramedFigureIsCentredOnThePivotWithAMarginAndBoundsTheZoom()
    {
        var rig = Framed();
        Assert.Equal(Figure.Centre, rig.Pivot.Transform.Position);
        AssertInside(rig, Figure, margin: 0.02f);
        // Some corner comes close to the edge: framed, not just held.
        Assert.Contains(OnScreen(rig, Figure), p => p.Y > 0.9f || p.Y < 0.1f);
        Assert.Equal(rig.Orbit.zoomSize, rig.Orbit.FramedSize, 4);
        Assert.Equal(rig.Orbit.zoomSize / 3f, rig.Orbit.minZoomSize, 4);
    }

    [Fact]
    public void AFigureThatGrowsOutOfTheViewIsFramedAgainSmoothlyKeepingTurnAndTilt()
    {
        var rig = Framed();
        rig.Orbit.SteerBy(new Vector2(40f, 10f));
        rig.Orbit.ZoomSteps(3);
        Settle(rig);
        var (yaw, pitch) = (rig.Orbit.targetH, rig.Orbit.targetV);
        var zoomedIn = rig.Orbit.zoomSize;

        // A tall hat and a balloon off to one side.
        _subject = Bounds.FromMinMax(new Vector3(-1, 0, -0.5f), new Vector3(3, 7, 0.5f));
        rig.Orbit.SubjectChanged();
        rig.Frame();
        rig.Frame();
        Assert.True(rig.Orbit.IsFraming);
        Assert.InRange(rig.Orbit.zoomSize, zoomedIn + 0.01f, rig.Orbit.FramedSize - 0.01f);

        Settle(rig);
        Assert.False(rig.Orbit.IsFraming);
        AssertInside(rig, _subject);
        Assert.Equal(_subject.Centre, rig.Pivot.Transform.Position);
        Assert.Equal((yaw, pitch), (rig.Orbit.targetH, rig.Orbit.targetV));
        Assert.Equal(rig.Orbit.zoomSize, rig.Orbit.FramedSize, 4);
    }

    [Fact]
    public void AFigureThatStillFitsLeavesTheViewAsTheUserHasIt()
    {
        var rig = Framed();
        rig.Orbit.ZoomSteps(-2);
        Settle(rig);
        var (pivot, size) = (rig.Pivot.Transform.Position, rig.Orbit.zoomSize);

        _subject = Bounds.FromMinMax(new Vector3(-1, 0, -0.5f), new Vector3(1, 3, 0.5f));
        rig.Orbit.SubjectChanged();
        Settle(rig);

        Assert.Equal((pivot, size), (rig.Pivot.Transform.Position, rig.Orbit.zoomSize));
    }

    [Fact]
    public void ANarrowerViewFramesAWideFigureAgain()
    {
        var rig = Framed(aspect: 1.5f);
        _subject = Bounds.FromMinMax(new Vector3(-3, 0, -0.5f), new Vector3(3, 4, 0.5f));
        rig.Orbit.SubjectChanged();
        Settle(rig);
        AssertInside(rig, _subject);

        rig.Camera.Aspect = 0.6f;
        Settle(rig);
        AssertInside(rig, _subject);
    }

    [Fact]
    public void HomeFramesTheFigureAsItStandsNowFromTheAuthoredAngles()
    {
        var rig = Framed();
        rig.Orbit.SteerBy(new Vector2(120f, -15f));
        rig.Orbit.ZoomSteps(4);
        Settle(rig);
        _subject = Bounds.FromMinMax(new Vector3(-1, -2, -0.5f), new Vector3(1, 4, 0.5f));

        Assert.True(rig.Orbit.ResetView());
        Settle(rig);

        Assert.Equal(0f, Angles.Wrap180(rig.PivotAngles.Y), 2);
        Assert.Equal(20f, rig.PivotAngles.X, 2);
        Assert.Equal(_subject.Centre, rig.Pivot.Transform.Position);
        AssertInside(rig, _subject, margin: 0.02f);
    }

    [Fact]
    public void APictureOfAFigureWholeInViewShowsItAtTheViewsScaleAndPlace()
    {
        // A view 540 × 465 below a bar, and the picture's square 540 × 540 reaching up through the bar.
        var rig = Framed(aspect: 540f / 465f);
        var view = new Rect(0, 0, 540, 465);
        var square = new Rect(0, 0, 540, 540);
        var shownPivot = rig.Pivot.Transform.Position;
        var perPixel = 2f * rig.Orbit.zoomSize / view.Height;

        using (rig.Orbit.FramedForPicture(1f, rig.Orbit.FramingExtendedTo(view, square)))
        {
            rig.Camera.Aspect = 1f;
            Assert.Equal(perPixel, 2f * rig.Camera.OrthographicSize / square.Height, 4);
            // What stood in the middle of the view stands where the view's middle lies in the square.
            var at = rig.Camera.WorldToViewportPoint(shownPivot);
            Assert.Equal(0.5f, at.X, 3);
            Assert.Equal(view.Centre.Y / square.Height, at.Y, 3);
            AssertInside(rig, Figure);
        }

        // Zoomed in, the figure is not whole so: the picture frames it instead.
        rig.Camera.Aspect = 540f / 465f;
        rig.Orbit.ZoomSteps(10);
        using (rig.Orbit.FramedForPicture(1f, rig.Orbit.FramingExtendedTo(view, square)))
        {
            rig.Camera.Aspect = 1f;
            AssertInside(rig, Figure);
            Assert.Equal(Figure.Centre, rig.Pivot.Transform.Position);
        }
    }

    [Fact]
    public void APictureHoldsTheWholeFigureWhateverTheZoomAndTheViewComesBackAfterwards()
    {
        var rig = Framed(aspect: 2f);
        rig.Orbit.SteerBy(new Vector2(35f, 0f));
        rig.Orbit.ZoomSteps(10);
        Settle(rig);
        var (pivot, size, angles) = (rig.Pivot.Transform.Position, rig.Camera.OrthographicSize, rig.PivotAngles);

        using (rig.Orbit.FramedForPicture(1f))
        {
            rig.Camera.Aspect = 1f;
            // Held for the picture: the view neither eases nor takes the wheel while it is drawn.
            rig.Orbit.ZoomSteps(-3);
            rig.Frame();
            AssertInside(rig, Figure);
            Assert.Equal(angles, rig.PivotAngles);
            rig.Camera.Aspect = 2f;
        }

        Assert.Equal((pivot, size), (rig.Pivot.Transform.Position, rig.Camera.OrthographicSize));
    }
}
