/*
 * Checks whole runs of the program by what they leave behind: the image, the exit code, the
 * terminal output and the log file. The drawing tests get their image through Screenshot, which
 * starts the development program, while the others call ProgramRunner.Run for the desktop program.
 * For the drawing tests, the scene built in the test process supplies the expected places and
 * colours, so its screen size and frame count have to match the arguments given to the run. Image
 * rows count from the bottom, as the projected points do.
 */
namespace Desktop.Tests.Windowed;

using System.Numerics;
using Desktop.Rendering;
using Desktop.Scenes;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using TestScenes;

// Runs the program in a window with --frames N --screenshot and reads the real pixels. Where a
// pixel should be comes from the same scene built here without a window and played for the same
// frames, through the engine camera's own projection.
public class ScreenshotTests : DesktopTest, IDisposable
{
    /// <summary>
    /// Largest difference allowed per channel, in steps of 0 to 255: 12 passes, 13 fails.
    /// </summary>
    private const int Tolerance = 12;
    /// <summary>
    /// xUnit makes a new instance for each test, so a log or picture found here comes from that
    /// test's own runs.
    /// </summary>
    private readonly TempDirectory _dir = new("desktop-shot-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void DemoShowsLitBricksWhereTheCameraProjectsThemUnmirrored()
    {
        var (shot, output) = Screenshot("demo", 30, "--size", "600x900", "--safe-area-top", "120");
        Assert.Equal((600, 900), (shot.Width, shot.Height));

        // These repeat --size and --safe-area-top and come before Build and Frames; with other
        // values the projected points would not be pixels of the screenshot.
        Screen.SetSize(600, 900);
        Screen.UnsafeTop = 120;
        DemoScene.Build();
        Frames(30);
        var camera = Camera.main!;
        // The light on an upward-facing surface. Lit multiplies it into a colour channel by
        // channel, so its results hold for horizontal faces only, which is why the samples below
        // lie on tops.
        var top = new SceneLighting().Shade(Vector3.UnitY);
        Color Lit(Color c) => new(c.R * top.X, c.G * top.Y, c.B * top.Z);
        Vector2 At(Vector3 world) { var p = camera.WorldToScreenPoint(world); return new Vector2(p.X, p.Y); }

        // Top faces, between studs, of pieces spread over the plate: a mirrored or upside-down
        // image, or inner faces shown instead of outer ones, puts other colours here.
        var plateTop = BrickMeshBuilder.PlateHeight;
        // Heights add up from the plate: the lower bricks' tops are one brick above it, the yellow
        // one's two.
        var brickTop = plateTop + BrickMeshBuilder.BrickHeight;
        AssertColour(shot, At(new Vector3(-2f, brickTop, 0f)), Lit(DemoScene.Red), "red brick");
        AssertColour(shot, At(new Vector3(2f, brickTop, 2f)), Lit(DemoScene.Blue), "blue brick");
        AssertColour(shot, At(new Vector3(0f, brickTop, 1f)), Lit(DemoScene.Green), "green brick");
        AssertColour(shot, At(new Vector3(-2f, brickTop + BrickMeshBuilder.BrickHeight, 2f)), Lit(DemoScene.Yellow), "yellow brick");
        AssertColour(shot, At(new Vector3(2f, plateTop, -2.5f)), Lit(DemoScene.PlateColor), "plate");

        // The L-piece's tower stands at its +x end: its top shows there, and not at the mirrored place.
        var lShape = SceneObject.Find(DemoScene.LShapeName)!.Transform.Position;
        // The top of the stud on the tower.
        var towerTop = At(SceneObject.Find(DemoScene.LTowerName)!.Transform.Position + new Vector3(0f, 2f * BrickMeshBuilder.BrickHeight + BrickMeshBuilder.StudHeight, 0f));
        var centre = At(lShape + new Vector3(0f, BrickMeshBuilder.BrickHeight, 0f));
        // The margin also keeps the next check meaningful: with more than 50 pixels between tower
        // and centre, the mirrored place is over 100 pixels from the tower. A centre at 300 and a
        // tower at 380 give 220.
        Assert.True(towerTop.X > centre.X + 50, "the tower stands to the right of the piece's centre");
        AssertColour(shot, towerTop, Lit(DemoScene.Orange), "tower top");
        var mirrored = shot.GetPixel((int)(2 * centre.X - towerTop.X), (int)towerTop.Y);
        Assert.False(IsOrange(mirrored), $"the mirrored place of the tower shows {mirrored}, not orange");

        // The simulated unsafe band keeps the title bar below it.
        AssertColour(shot, new Vector2(10, 900 - 60), camera.BackgroundColor, "unsafe band");
        // The unsafe band covers rows 780 to 899, so row 770 lies just under it, inside the bar.
        Assert.True(Brightness(shot.GetPixel(10, 900 - 130)) < Brightness(camera.BackgroundColor) - 0.05f, "the title bar darkens the band below the unsafe area");

        // The title is drawn in white in that bar, with the font the program found.
        var inked = 0;
        // Rows 720 to 779, the 60 directly below the unsafe band.
        for (var y = 900 - 120 - 60; y < 900 - 120; y++)
            for (var x = 0; x < 600; x++)
                if (Brightness(shot.GetPixel(x, y)) > 0.9f) inked++;
        Assert.True(inked > 200, $"the title bar holds {inked} white pixels of text");
        // Runs only where the locator finds a font on this machine. The line reaches the output
        // because Screenshot passes --verbose.
        if (FontLocator.Locate(null, FontLocator.QueryFontconfig, File.Exists, _ => { }) is { } font)
            Assert.Contains($"Text: drawing with '{font.Path}'", output);
    }

    [Fact]
    public void SpritesRenderTexturesReplacementShadersAndCanvasDrawTheRightWayUp()
    {
        var (shot, _) = Screenshot(RenderCheckScene.SceneName, 2);
        // The size without --size; the viewport arithmetic below relies on it.
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        RenderCheckScene.Build();
        Frames(2);
        var camera = Camera.main!;
        Vector2 At(Vector3 world) { var p = camera.WorldToScreenPoint(world); return new Vector2(p.X, p.Y); }
        // Fractions of the picture's width and height from its bottom left, at the middle of each
        // quarter, away from the borders where colours could blend. For 0.75 the sprite is sampled
        // 0.75 units from its pivot and the render texture's quad, two units wide, 1.5 units from
        // its corner.
        var quadrants = new (float X, float Y, Color Colour)[]
        {
            (0.25f, 0.25f, RenderCheckScene.BottomLeft), (0.25f, 0.75f, RenderCheckScene.TopLeft),
            (0.75f, 0.25f, RenderCheckScene.BottomRight), (0.75f, 0.75f, RenderCheckScene.TopRight),
        };
        foreach (var (x, y, colour) in quadrants)
        {
            AssertColour(shot, At(RenderCheckScene.SpritePivot + new Vector3(x, y, 0f)), colour, $"sprite at ({x}, {y})");
            AssertColour(shot, At(RenderCheckScene.TargetQuadCorner + new Vector3(2f * x, 2f * y, 0f)), colour, $"render texture at ({x}, {y})");
            var picture = RenderCheckScene.CanvasPicture;
            AssertColour(shot, new Vector2(picture.X + x * picture.Width, picture.Y + y * picture.Height), colour, $"canvas texture at ({x}, {y})");
        }

        // The replacement camera draws the box's front face (normal -z) as its normal, and skips the transparent sprite before it.
        var viewport = RenderCheckScene.ReplacementViewport;
        // The viewport is in fractions of the window. A normal of (0, 0, -1) stored as n * 0.5 +
        // 0.5 gives (0.5, 0.5, 0).
        AssertColour(shot, new Vector2((viewport.X + viewport.Width / 2) * 540, (viewport.Y + viewport.Height / 2) * 960), new Color(0.5f, 0.5f, 0f), "replacement");

        AssertColour(shot, RenderCheckScene.Clip.Centre, RenderCheckScene.ClipFill, "inside the clip");
        // Ten pixels inside the fill's own corner, so the background can show here only because
        // the clip cut the fill away.
        AssertColour(shot, RenderCheckScene.ClippedFill.Min + new Vector2(10, 10), RenderCheckScene.Background, "outside the clip");
    }

    [Fact]
    public void TheHomeScreenDrawsItsBackgroundAndSignInControl()
    {
        var path = _dir.File("home.png");
        var (code, output) = ProgramRunner.Run("--data-dir", _dir.Path, "--frames", "30", "--screenshot", path);
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        var shot = Texture2D.Decode(File.ReadAllBytes(path)) ?? throw new InvalidDataException("The screenshot is not a PNG.");
        // The light background fills the window; the sign-in control is orange.
        var corner = shot.GetPixel(shot.Width / 2, shot.Height - 8);
        Assert.True(corner.R > 0.8f && corner.G > 0.8f && corner.B > 0.8f, $"the home screen's background is {corner}");
        var orange = 0;
        // Every fourth pixel both ways, so 50 hits stand for roughly 800 pixels of the control.
        for (var y = 0; y < shot.Height; y += 4)
            for (var x = 0; x < shot.Width; x += 4)
            {
                var p = shot.GetPixel(x, y);
                if (p.R > 0.85f && p.G is > 0.4f and < 0.7f && p.B < 0.3f) orange++;
            }
        Assert.True(orange > 50, $"only {orange} pixels of the sign-in control");
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenFailsWithAReason()
    {
        // An ordinary file used as a directory makes the write fail whatever rights the user has.
        var blocker = _dir.File("file");
        File.WriteAllText(blocker, "");
        var (code, output) = ProgramRunner.Run("--data-dir", _dir.Path, "--frames", "1", "--screenshot", Path.Combine(blocker, "shot.png"));
        Assert.Equal(1, code);
        Assert.Contains("The screenshot could not be written", output);
    }

    [Fact]
    public void TheTerminalShowsOnlyWarningsAndErrorsUnlessVerboseAndTheLogFileKeepsEveryLine()
    {
        var path = _dir.File("quiet.png");
        var (code, output) = ProgramRunner.Run("--data-dir", _dir.Path, "--scene", "demo", "--frames", "2", "--screenshot", path);
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        Assert.DoesNotContain("Screenshot: wrote", output);
        // Read before the verbose run below, so this line can only come from the quiet one.
        Assert.Contains($"Screenshot: wrote '{path}'", File.ReadAllText(_dir.File(DesktopApp.LogFileName)));

        (code, output) = ProgramRunner.Run("--data-dir", _dir.Path, "--scene", "demo", "--frames", "2", "--screenshot", path, "--verbose");
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        Assert.Contains($"Screenshot: wrote '{path}'", output);
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithTheKnownNames()
    {
        // The check scenes belong to the development program only.
        var (code, output) = ProgramRunner.Run("--data-dir", _dir.Path, "--scene", "nowhere", "--frames", "1");
        Assert.Equal(Desktop.Startup.ExitCodes.BadSettings, code);
        // The exact text fixes the list and its order; adding a scene to the desktop program
        // changes it.
        Assert.Contains("There is no scene named 'nowhere'. Scenes: Game, demo.", output);
    }

    /// <summary>
    /// The exit code is checked before the file is read, so a failed run reports the program's
    /// output and not a missing picture. The file is named after the scene alone: a second run of
    /// that scene in one test overwrites the first.
    /// </summary>
    private (Texture2D Shot, string Output) Screenshot(string scene, int frames, params string[] more)
    {
        var path = _dir.File(scene + ".png");
        var (code, output) = ProgramRunner.RunWithTestScenes(["--data-dir", _dir.Path, "--scene", scene, "--frames", frames.ToString(), "--screenshot", path, "--verbose", .. more]);
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        return (Texture2D.Decode(File.ReadAllBytes(path)) ?? throw new InvalidDataException("The screenshot is not a PNG."), output);
    }

    private static void AssertColour(Texture2D shot, Vector2 at, Color expected, string what)
    {
        // The casts drop the fraction, so a point at 123.9 reads pixel 123. Alpha is not compared.
        var actual = shot.GetPixel((int)at.X, (int)at.Y).ToBytes();
        var (r, g, b, _) = expected.ToBytes();
        var near = Math.Abs(actual.R - r) <= Tolerance && Math.Abs(actual.G - g) <= Tolerance && Math.Abs(actual.B - b) <= Tolerance;
        Assert.True(near, $"{what}: pixel ({(int)at.X}, {(int)at.Y}) is {actual}, expected about ({r}, {g}, {b})");
    }

    /// <summary>
    /// Green and blue are judged relative to red, so orange is recognised in different light: (0.8,
    /// 0.4, 0.1) passes, as green lies between 0.24 and 0.56 and blue is under 0.2.
    /// </summary>
    private static bool IsOrange(Color c) => c.R > 0.4f && c.G > 0.3f * c.R && c.G < 0.7f * c.R && c.B < 0.25f * c.R;

    /// <summary>
    /// A plain mean: above 0.9 each channel must exceed 0.7, so strong colours do not count as
    /// white text.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
