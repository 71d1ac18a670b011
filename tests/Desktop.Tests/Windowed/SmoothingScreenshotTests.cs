// Runs the program on the smoothing check scene and compares each picture of the square turned 45°
// with how much of every pixel the square truly covers: the stack's smoothing pass must bring its
// picture's sides nearer to that than the plain picture's steps are.
namespace Desktop.Tests.Windowed;

using Engine.Rendering;
using TestScenes;

public class SmoothingScreenshotTests : IDisposable
{
    private readonly TempDirectory _dir = new("smoothing-shot-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void TheSmoothingPassBringsA45DegreeSideNearerToItsTrueCoverThanThePlainSteps()
    {
        var path = _dir.File("smoothing.png");
        var (code, output) = ProgramRunner.RunWithTestScenes("--data-dir", _dir.Path, "--scene", SmoothingCheckScene.SceneName, "--frames", "3", "--screenshot", path);
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        var shot = Texture2D.Decode(File.ReadAllBytes(path))!;

        var plain = ErrorAlongTheSides(shot, SmoothingCheckScene.PlainCorner);
        var smoothed = ErrorAlongTheSides(shot, SmoothingCheckScene.SmoothedCorner);
        Assert.True(plain > 0.05, $"the plain picture's sides differ from their cover by {plain:0.000} on average: they should step");
        Assert.True(smoothed < 0.85 * plain, $"smoothed sides differ from their cover by {smoothed:0.000} on average, the plain steps by {plain:0.000}");
    }

    // Mean difference between the pixels' brightness and the square's cover, over the pixels within
    // a pixel and a half of its sides (the corners left out).
    private static double ErrorAlongTheSides(Texture2D shot, (int X, int Y) corner)
    {
        const int size = SmoothingCheckScene.PictureSize;
        double sum = 0;
        var count = 0;
        for (var j = 0; j < size; j++)
            for (var i = 0; i < size; i++)
            {
                // The pixel's centre, from the picture's centre, folded into the first quadrant.
                var x = MathF.Abs(i + 0.5f - size / 2f);
                var y = MathF.Abs(j + 0.5f - size / 2f);
                if (x < 4f || y < 4f) continue;
                var beyond = x + y - SmoothingCheckScene.SquareReach;
                if (MathF.Abs(beyond) / MathF.Sqrt(2f) > 1.5f) continue;
                sum += Math.Abs(shot.GetPixel(corner.X + i, corner.Y + j).R - Cover(-beyond + 1f));
                count++;
            }
        return sum / count;
    }

    // The part of a pixel on the inner side of a 45° line, d being how far the line lies beyond the
    // pixel's inner corner in units of x + y (0 to 2 across the pixel).
    private static double Cover(double d) => d <= 0 ? 0 : d >= 2 ? 1 : d <= 1 ? d * d / 2 : 1 - (2 - d) * (2 - d) / 2;
}
