// Runs the program straight into the workshop as a new user (--scene Game --user NAME) and reads
// the real pixels: the template figure fetched from the embedded server stands framed in the view
// below the top bar, the panel area lies below it (or beside it in a wide window), and the host's
// banner across the bottom.
namespace Desktop.Tests.Windowed;

using Engine.Core;
using Engine.Rendering;
using Workshop.Scenes;

public class WorkshopScreenshotTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private readonly TempDirectory _dir = new("workshop-shot-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void TheTemplateFigureStandsFramedInTheSquareViewAboveThePanel()
    {
        var path = _dir.File("workshop.png");
        var (code, output) = ProgramRunner.Run("--data-dir", _dir.Path, "--scene", GameScene.SceneName, "--user", "wendy",
            "--frames", "120", "--screenshot", path, "--verbose");
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        Assert.Contains("Host: signed in as wendy", output);
        var shot = Texture2D.Decode(File.ReadAllBytes(path))!;
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        // The view is the top square; the figure's rows run from near its top edge to near its bottom edge.
        var squareBottom = Height - Width;
        var figureRows = Enumerable.Range(squareBottom, Width).Where(y => RowHasFigure(shot, y)).ToList();
        Assert.NotEmpty(figureRows);
        Assert.InRange(Height - 1 - figureRows.Max(), 0, Width / 8);
        Assert.InRange(figureRows.Min() - squareBottom, 0, Width / 8);
        // Seen from the front: the figure stands in the middle, left and right about alike.
        var columns = Enumerable.Range(0, Width).Where(x => ColumnHasFigure(shot, x, squareBottom)).ToList();
        Assert.InRange((columns.Min() + columns.Max()) / 2, Width / 2 - 15, Width / 2 + 15);

        var banner = shot.GetPixel(Width / 2 + 100, 4);
        Assert.True(Brightness(banner) < 0.25f, $"the banner strip is dark, not {banner}");
        AssertNear(shot.GetPixel(20, squareBottom - 120), new Color(0.97f, 0.97f, 0.98f), "the panel area below the view");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    public void InAWideOrSquareWindowTheFigureStandsBesideThePanelAboveTheBanner(int width, int height)
    {
        var path = _dir.File($"workshop-{width}x{height}.png");
        var (code, output) = ProgramRunner.Run("--data-dir", _dir.Path, "--scene", GameScene.SceneName, "--user", "wendy",
            "--size", $"{width}x{height}", "--frames", "120", "--screenshot", path);
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        var shot = Texture2D.Decode(File.ReadAllBytes(path))!;
        Assert.Equal((width, height), (shot.Width, shot.Height));

        // The banner's strip across the bottom; above it, the view on the left and the panel on the right.
        var banner = (int)MathF.Round(MathF.Min(width * 50f / 320f, height * 0.1f));
        Assert.True(Brightness(shot.GetPixel(width / 2 + 100, 2)) < 0.25f, "the banner strip is dark");
        AssertNear(shot.GetPixel(width - 20, height / 2), new Color(0.97f, 0.97f, 0.98f), "the panel on the right");
        // The top bar (150 canvas units of half a pixel, less in a window too small for the canvas) spans the window above the view.
        var bar = 150f * MathF.Min(GameScene.PixelsPerUnit, MathF.Min(width / GameScene.MinimumCanvasSize.X, height / GameScene.MinimumCanvasSize.Y));
        var viewWidth = (int)MathF.Min(height - banner - bar, width * 0.62f);
        // The panel beside the view is filled with the shop's tabs and tiles, so the figure is looked
        // for in the view only: it stands clear of the view's edge next to the panel.
        var figure = new List<(int X, int Y)>();
        for (var y = banner; y < height; y += 2)
            for (var x = 0; x < viewWidth; x += 2)
                if (!IsNear(shot.GetPixel(x, y), GameScene.Background) && !IsNear(shot.GetPixel(x, y), new Color(0.97f, 0.97f, 0.98f)) && y < height - 100)
                    figure.Add((x, y));
        Assert.NotEmpty(figure);
        Assert.True(figure.Max(p => p.X) < viewWidth - 4, "the figure stays in the view, left of the panel");
        Assert.InRange(figure.Min(p => p.Y) - banner, 0, (height - banner) / 8);
    }

    private static bool RowHasFigure(Texture2D shot, int y)
    {
        for (var x = Width / 4; x < 3 * Width / 4; x++)
            if (!IsNear(shot.GetPixel(x, y), GameScene.Background)) return true;
        return false;
    }

    private static bool ColumnHasFigure(Texture2D shot, int x, int squareBottom)
    {
        // Below the top bar's controls, so only the figure counts.
        for (var y = squareBottom; y < Height - 100; y++)
            if (!IsNear(shot.GetPixel(x, y), GameScene.Background)) return true;
        return false;
    }

    private static bool IsNear(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.05f && MathF.Abs(a.G - b.G) < 0.05f && MathF.Abs(a.B - b.B) < 0.05f;

    private static void AssertNear(Color actual, Color expected, string what) =>
        Assert.True(IsNear(actual, expected), $"{what}: {actual}, expected about {expected}");

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
