// Runs the program on the outline check scene and reads the real pixels: the edge line where a box
// stands in front of another, its width for a sample spacing of two and in a window twice as large,
// no lines with the outline switched off, and smooth (anti-aliased) slanted sides in the headless
// window.
namespace Desktop.Tests.Windowed;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using TestScenes;

public class OutlineScreenshotTests : DesktopTest, IDisposable
{
    private const int Tolerance = 10;
    private readonly TempDirectory _dir = new("outline-shot-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ABoxInFrontOfABoxIsOutlinedAtTheirBoundaryAndTwoPixelSpacingWidensTheLine()
    {
        var narrow = Screenshot(OutlineCheckScene.SceneName);
        var wide = Screenshot(OutlineCheckScene.WideSceneName);
        var (edgeX, row, frontInside, backInside) = Places();

        foreach (var shot in new[] { narrow, wide })
        {
            // Flat faces keep their colours: no line across a face.
            AssertColour(shot, frontInside, OutlineCheckScene.FrontColor, "inside the front box");
            AssertColour(shot, backInside, OutlineCheckScene.BackColor, "inside the back box");
        }
        var narrowLine = LinePixels(narrow, edgeX, row);
        var wideLine = LinePixels(wide, edgeX, row);
        Assert.InRange(narrowLine.Count, 1, 2);
        Assert.All(narrowLine, x => Assert.InRange(x, edgeX - 2, edgeX + 2));
        Assert.True(wideLine.Count > narrowLine.Count, $"spacing 2 draws {wideLine.Count} line pixels across the edge, spacing 1 {narrowLine.Count}");
    }

    [Fact]
    public void EdgesFoundInAPictureOfASetHeightDrawLinesTwiceAsWideInAWindowTwiceAsLarge()
    {
        var small = Screenshot(OutlineCheckScene.SteadySceneName, "--size", "400x300");
        var large = Screenshot(OutlineCheckScene.SteadySceneName, "--size", "800x600");
        var (edgeX, row, _, _) = Places(400, 300);
        var (largeEdgeX, largeRow, _, _) = Places(800, 600);

        var smallLine = LinePixels(small, edgeX, row);
        var largeLine = LinePixels(large, largeEdgeX, largeRow);
        // 2 texels of a picture 180 tall: about 3.3 pixels at 300, 6.7 at 600.
        Assert.InRange(smallLine.Count, 2, 5);
        Assert.InRange(largeLine.Count, 2 * smallLine.Count - 2, 2 * smallLine.Count + 2);
    }

    [Fact]
    public void WithTheOutlineOffTheImageHasNoLinesAndItsSlantedSidesAreSmooth()
    {
        var shot = Screenshot(OutlineCheckScene.SceneName, "--outline", "off");
        var (edgeX, row, frontInside, _) = Places();
        Assert.Empty(LinePixels(shot, edgeX, row));
        AssertColour(shot, frontInside, OutlineCheckScene.FrontColor, "inside the front box");

        // Along the turned box's slanted sides, pixels partly covered blend box and background.
        var centre = At(OutlineCheckScene.TurnedCentre);
        var blended = 0;
        for (var y = (int)centre.Y - 60; y < (int)centre.Y + 60; y++)
            for (var x = (int)centre.X - 60; x < (int)centre.X + 60; x++)
            {
                var c = shot.GetPixel(x, y);
                if (!IsNear(c, OutlineCheckScene.FrontColor) && !IsNear(c, OutlineCheckScene.Background)) blended++;
            }
        Assert.True(blended > 100, $"only {blended} pixels blend the turned box's sides with the background");
    }

    // The front box's left edge on the row through its middle, and a point well inside each box.
    private (int EdgeX, int Row, Vector2 FrontInside, Vector2 BackInside) Places(int width = 540, int height = 960)
    {
        Screen.SetSize(width, height);
        var front = OutlineCheckScene.FrontCentre;
        var half = OutlineCheckScene.FrontHalfSize;
        var edge = At(front + new Vector3(-half, 0f, -half));
        var backInside = At(new Vector3((-OutlineCheckScene.BackHalfSize + front.X - half) / 2f, front.Y, 0f));
        return ((int)MathF.Round(edge.X), (int)edge.Y, At(front), backInside);
    }

    private Vector2 At(Vector3 world)
    {
        if (Camera.main is null)
        {
            OutlineCheckScene.Build(scale: 1);
            Frames(1);
        }
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // Columns near the edge, on the row, that show the line's colour.
    private static List<int> LinePixels(Texture2D shot, int edgeX, int row) =>
        Enumerable.Range(edgeX - 8, 17).Where(x => IsNear(shot.GetPixel(x, row), OutlineCheckScene.LineColor)).ToList();

    private Texture2D Screenshot(string scene, params string[] more)
    {
        var path = _dir.File(scene + string.Concat(more) + ".png");
        var (code, output) = ProgramRunner.RunWithTestScenes(["--data-dir", _dir.Path, "--scene", scene, "--frames", "2", "--screenshot", path, .. more]);
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        return Texture2D.Decode(File.ReadAllBytes(path)) ?? throw new InvalidDataException("The screenshot is not a PNG.");
    }

    private static bool IsNear(Color a, Color b)
    {
        var (ar, ag, ab, _) = a.ToBytes();
        var (br, bg, bb, _) = b.ToBytes();
        return Math.Abs(ar - br) <= Tolerance && Math.Abs(ag - bg) <= Tolerance && Math.Abs(ab - bb) <= Tolerance;
    }

    private static void AssertColour(Texture2D shot, Vector2 at, Color expected, string what)
    {
        var actual = shot.GetPixel((int)at.X, (int)at.Y);
        Assert.True(IsNear(actual, expected), $"{what}: pixel ({(int)at.X}, {(int)at.Y}) is {actual}, expected about {expected}");
    }
}
