// Runs the program straight into the workshop as a new user and reads the real pixels of the
// parts panel below the figure's view: the tab strip with the first tab drawn selected, tiles
// that show their parts' pictures rather than the placeholder, and the price badge of a paid part.
namespace Desktop.Tests.Windowed;

using Engine.Core;
using Engine.Rendering;
using Workshop.Scenes;

public class PartsPanelScreenshotTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private readonly TempDirectory _dir = new("panel-shot-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ThePanelShowsTabsTilesWithPicturesAndPriceBadges()
    {
        var path = _dir.File("panel.png");
        var (code, output) = ProgramRunner.Run("--data-dir", _dir.Path, "--scene", GameScene.SceneName, "--user", "petra",
            "--frames", "240", "--screenshot", path);
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        var shot = Texture2D.Decode(File.ReadAllBytes(path))!;
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        // Canvas units are half pixels here: the panel's top is at 420 px from the bottom, the tab strip 60 px tall.
        var panelTop = Height - Width;
        var stripMiddle = panelTop - 30;
        Assert.True(Count(shot, 0, Width / 7, stripMiddle - 12, stripMiddle + 12, IsAccent) > 20, "the selected tab's label is drawn in the accent colour");
        Assert.Equal(0, Count(shot, Width / 7, Width, stripMiddle - 12, stripMiddle + 12, IsAccent));

        // The first row of tiles, 180 px squares below the strip: each shows a picture (many coloured pixels).
        var rowTop = panelTop - 62;
        for (var column = 0; column < 3; column++)
        {
            var coloured = Count(shot, column * 180 + 20, column * 180 + 160, rowTop - 160, rowTop - 20, IsSaturated);
            Assert.True(coloured > 1500, $"tile {column} shows its part's picture ({coloured} coloured pixels)");
        }
        // The third head of the sample catalogue is paid: its badge is a dark pill at the card's lower right.
        var dark = Count(shot, 460, 530, rowTop - 175, rowTop - 150, c => Brightness(c) < 0.45f);
        Assert.True(dark > 600, $"the price badge is drawn ({dark} dark pixels)");
    }

    private static int Count(Texture2D shot, int x0, int x1, int y0, int y1, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (match(shot.GetPixel(x, y))) n++;
        return n;
    }

    private static bool IsAccent(Color c) => MathF.Abs(c.R - ShopArt.Accent.R) < 0.12f && MathF.Abs(c.G - ShopArt.Accent.G) < 0.12f && MathF.Abs(c.B - ShopArt.Accent.B) < 0.15f;

    private static bool IsSaturated(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) > 0.15f;

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
