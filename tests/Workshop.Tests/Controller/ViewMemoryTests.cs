// The view between openings of the workshop: a view that has come to rest is written down and the
// next opening frames the figure and then puts that view back, before its first frame is drawn; a
// damaged memory leaves the framed view.
namespace Workshop.Tests.Controller;

using Engine.Platform;
using global::Workshop;
using global::Workshop.View;

public class ViewMemoryTests(ReferenceServer server) : WorkshopTest(server)
{
    private static RotateAndZoom Orbit => RotateAndZoom.instance!;

    [Fact]
    public void AViewAtRestIsPutBackInTheNextOpening()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        var framed = Orbit.zoomSize;
        Keyboard.Press(KeyCode.LeftArrow);
        Keyboard.Press(KeyCode.DownArrow);
        Frames(20);
        Keyboard.Release(KeyCode.LeftArrow);
        Keyboard.Release(KeyCode.DownArrow);
        Keyboard.Press(KeyCode.Plus);
        Frames(1);
        Keyboard.Release(KeyCode.Plus);
        Frames(120);
        var (yaw, pitch, zoom) = Orbit.RememberedView();
        Assert.True(ViewMemory.TryRead(out var written));
        Assert.Equal((yaw, pitch, zoom), written);
        Assert.True(zoom < 1f && pitch > 20f && yaw > 180f, $"the view moved: {written}");

        Assert.Equal(StartUpStage.Ready, ReloadWorkshop());
        // Put back in the very frame that framed the figure.
        Assert.Equal(yaw, Orbit.targetH, 3);
        Assert.Equal(pitch, Orbit.rotateV, 3);
        Assert.Equal(zoom * framed, Orbit.zoomSize, 3);
        Assert.Equal(yaw, Engine.Core.Angles.Wrap360(Orbit.cameraRoot!.EulerAngles.Y), 2);
    }

    [Theory]
    [InlineData("10;20")]
    [InlineData("a;b;c")]
    [InlineData("10;20;0")]
    [InlineData("10;20;NaN")]
    public void ADamagedMemoryLeavesTheFramedView(string remembered)
    {
        Preferences.SetString(ViewMemory.PreferenceKey, remembered);
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Frames(1);
        Assert.Equal(0f, Orbit.targetH);
        Assert.Equal(Orbit.FramedSize, Orbit.zoomSize, 4);
    }
}
