// Runs the program straight into the workshop with --export and reads the picture it writes: a PNG
// of the requested square size with an alpha channel, transparent where there is no figure (its
// corners) and the figure's opaque pixels, edge lines included, in the middle, with nothing of the
// interface in it.
namespace Desktop.Tests.Windowed;

using Engine.Rendering;
using Workshop.Scenes;

public class FigureExportTests : IDisposable
{
    private readonly TempDirectory _dir = new("workshop-export-");

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(300)]
    [InlineData(2500)]
    public void TheExportedPictureIsTheFigureAloneOnTransparencyAtTheRequestedSize(int size)
    {
        var path = _dir.File($"figure-{size}.png");
        var (code, output) = ProgramRunner.Run("--data-dir", _dir.Path, "--scene", GameScene.SceneName, "--user", "xena",
            "--export", path, "--export-size", size.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"the program failed ({code}): {output}");

        var bytes = File.ReadAllBytes(path);
        // PNG colour type 6: RGB with an alpha channel.
        Assert.Equal(6, bytes[25]);
        var picture = Texture2D.Decode(bytes)!;
        Assert.Equal((size, size), (picture.Width, picture.Height));

        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0f, picture.GetPixel(x, y).A);
        var middle = picture.GetPixel(size / 2, size / 2);
        Assert.True(middle.A > 0.99f, $"the middle of the picture is the figure, not {middle}");
        Assert.NotEqual(GameScene.Background, middle with { A = 1f });

        // Opaque pixels only where the figure stands: a good share of the picture, and never the whole.
        int opaque = 0, lines = 0;
        for (var y = 0; y < size; y += 5)
            for (var x = 0; x < size; x += 5)
            {
                var c = picture.GetPixel(x, y);
                if (c.A > 0.5f) opaque++;
                if (c.A > 0.5f && c.R + c.G + c.B < 0.75f) lines++;
            }
        var samples = (size + 4) / 5 * ((size + 4) / 5);
        Assert.InRange(opaque / (float)samples, 0.15f, 0.8f);
        // The edge lines are drawn as on screen, silhouette included.
        Assert.True(lines > samples / 200, $"only {lines} of {samples} samples are dark edge lines");
    }
}
