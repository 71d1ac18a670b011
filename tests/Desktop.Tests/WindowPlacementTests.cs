// Where the window opens without a size asked for: a first start's landscape window centred on the
// screen and shrunk to fit it, a remembered place kept while it lies well on a screen, and the file
// it is remembered in (which may start with a byte-order mark).
namespace Desktop.Tests;

using Engine.Core;

public class WindowPlacementTests : IDisposable
{
    private readonly TempDirectory _dir = new("desktop-window-");

    public void Dispose() => _dir.Dispose();

    private static readonly Rect Wide = new(0, 0, 1920, 1080);
    private static readonly Rect Beside = new(1920, 0, 1280, 1024);

    public static TheoryData<WindowPlacement?, Rect[], float, WindowPlacement> Starts() => new()
    {
        // No memory: the first start's window, centred; at twice the density twice the pixels.
        { null, [Wide], 1f, new(320, 140, 1280, 800) },
        { null, [new Rect(0, 0, 3840, 2160)], 2f, new(640, 280, 2560, 1600) },
        // A small screen: shrunk to 90 % of its height, keeping the landscape shape.
        { null, [new Rect(0, 0, 1366, 768)], 1f, new(130, 38, 1106, 691) },
        // Remembered and still on a screen (the second one too), maximised as it was.
        { new(100, 50, 900, 700), [Wide], 1f, new(100, 50, 900, 700) },
        { new(2000, 100, 1000, 800, Maximized: true), [Wide, Beside], 1f, new(2000, 100, 1000, 800, true) },
        // Off every screen, or larger than the one it was on: the first start's again.
        { new(2000, 100, 1000, 800), [Wide], 1f, new(320, 140, 1280, 800) },
        { new(1850, 1000, 900, 700), [Wide], 1f, new(320, 140, 1280, 800) },
        { new(0, 0, 2500, 1400), [Wide], 1f, new(320, 140, 1280, 800) },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheWindowOpensWhereItWasOrAtALandscapeSizeThatFitsTheScreen(WindowPlacement? remembered, Rect[] screens, float scale, WindowPlacement expected) =>
        Assert.Equal(expected, WindowPlacement.Choose(remembered, screens, scale));

    [Fact]
    public void ThePlaceIsKeptInTheDataDirectoryAndADamagedFileIsLeftAside()
    {
        Assert.Null(WindowPlacement.Read(_dir.Path));
        var placement = new WindowPlacement(12, 34, 1100, 700, Maximized: true);
        placement.Write(_dir.Path);
        Assert.Equal(placement, WindowPlacement.Read(_dir.Path));

        // As an editor on Windows saves it: with a byte-order mark.
        File.WriteAllBytes(_dir.File(WindowPlacement.FileName), [0xEF, 0xBB, 0xBF, .. "{\"x\":5,\"y\":6,\"width\":800,\"height\":600}"u8]);
        Assert.Equal(new WindowPlacement(5, 6, 800, 600), WindowPlacement.Read(_dir.Path));

        File.WriteAllText(_dir.File(WindowPlacement.FileName), "{\"x\": 1, \"wid");
        Assert.Null(WindowPlacement.Read(_dir.Path));
    }
}
