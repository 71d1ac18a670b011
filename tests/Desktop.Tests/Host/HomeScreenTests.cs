// The home screen in windows of every shape: its title and controls stay whole on screen.
namespace Desktop.Tests.Host;

using Desktop.Host;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

public class HomeScreenTests : DesktopTest
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 400)]
    [InlineData(1280, 720)]
    [InlineData(400, 1400)]
    public void TheTitleAndTheSignInStayWholeOnScreen(int width, int height)
    {
        Screen.SetSize(width, height);
        // Built with null in place of a shell, so only the layout is under test. The size is set
        // first and one frame runs before any rectangle is read.
        HomeScreen.Build(null);
        Frames(1);
        foreach (var name in new[] { "Title", "Subtitle", "NameField", "SignInButton" })
        {
            var rect = SceneObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect();
            // Touching an edge counts as inside: at 1600 × 400, a YMax of exactly 400 passes.
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= width && rect.YMax <= height,
                $"{name} lies at {rect}, outside the {width} × {height} screen");
        }
    }
}
