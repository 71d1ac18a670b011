// Runs the program on the UI gallery and reads the real pixels around its disc: the canvas is
// drawn multisampled too, so the disc's rim blends into the background instead of stepping.
namespace Desktop.Tests.Windowed;

using Engine.Core;
using Engine.Rendering;
using TestScenes;

public class SmoothCanvasScreenshotTests : IDisposable
{
    private readonly TempDirectory _dir = new("smooth-canvas-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void TheDiscsRimBlendsIntoTheBackground()
    {
        var path = _dir.File("gallery.png");
        var (code, output) = ProgramRunner.RunWithTestScenes("--data-dir", _dir.Path, "--scene", UiGalleryScene.SceneName, "--frames", "60", "--screenshot", path);
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        var shot = Texture2D.Decode(File.ReadAllBytes(path))!;

        // The disc: 260 reference units across at (200, 1600) from the top left of a 1080 × 1920 layout, drawn at half size.
        var disc = Color.FromHex("#2F6FD6");
        var background = Color.FromHex("#EEF1F6");
        float cx = 100f, cy = 960f - 800f, radius = 65f;
        int blended = 0, rim = 0;
        // The lower half of the rim (a toast may cover the upper half).
        for (var y = (int)(cy - radius - 3); y < cy; y++)
            for (var x = (int)(cx - radius - 3); x <= cx + radius + 3; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                if (MathF.Abs(d - radius) > 1.5f) continue;
                rim++;
                var c = shot.GetPixel(x, y);
                if (!IsNear(c, disc) && !IsNear(c, background)) blended++;
            }
        // Drawn without multisampling none of them does; with it about a quarter.
        Assert.True(blended > rim / 8, $"{blended} of {rim} pixels on the disc's rim blend disc and background");
    }

    private static bool IsNear(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.04f && MathF.Abs(a.G - b.G) < 0.04f && MathF.Abs(a.B - b.B) < 0.04f;
}
