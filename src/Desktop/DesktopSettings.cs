// The program's settings: built-in defaults, overridden by the settings file, overridden by the
// command line (see DesktopCommandLine). Add a setting here, in SettingsFile and in DesktopCommandLine.
namespace Desktop;

using Desktop.Host;
using Engine.Platform;

public sealed record DesktopSettings
{
    /// <summary>The persistent data directory (store, preferences, log, settings file).</summary>
    public string DataDirectory { get; init; } = AppPaths.PersistentDataPath;

    /// <summary>
    /// Size of the window's drawing area at start, in pixels; the window is resizable. Null: the size
    /// and place it had when last closed, else a landscape size that fits the screen (540 × 960 in the
    /// non-interactive mode).
    /// </summary>
    public WindowSize? WindowSize { get; init; }

    /// <summary>Height in pixels of the simulated unsafe band at the top of the screen (a phone's notch).</summary>
    public int SafeAreaTop { get; init; }

    /// <summary>Base URL of the shop server; null for the program's own.</summary>
    public string? ShopUrl { get; init; }

    /// <summary>Base URL of the resource server; null for the program's own.</summary>
    public string? ResourceUrl { get; init; }

    /// <summary>The registered scene opened at start.</summary>
    public string Scene { get; init; } = HomeScreen.SceneName;

    /// <summary>Sign in as this user at start (registered on the shop server when new); null to sign in on the home screen.</summary>
    public string? User { get; init; }

    /// <summary>A font file with Chinese glyphs; null to look one up on the system.</summary>
    public string? FontPath { get; init; }

    /// <summary>Whether the workshop draws edge lines on the figure.</summary>
    public bool Outline { get; init; } = true;

    /// <summary>Print every log line on the terminal; otherwise only warnings and errors (the log file has every line).</summary>
    public bool Verbose { get; init; }

    /// <summary>The slowest download taken, in bytes a second measured over 15 s; a slower one ends as a
    /// network failure that can be retried. 0 takes any.</summary>
    public int MinTransferRate { get; init; } = (int)Engine.Web.WebRequest.DefaultLeastBytesPerSecond;

    /// <summary>Non-interactive mode: render this many frames of 1/60 s, then exit.</summary>
    public int? Frames { get; init; }

    /// <summary>Non-interactive mode: after the last frame, write the window's pixels to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Non-interactive mode: once the workshop is ready, write a picture of the figure to this PNG file.</summary>
    public string? ExportPath { get; init; }

    /// <summary>Width and height in pixels of exported pictures (the command line's and Ctrl+E's).</summary>
    public int ExportSize { get; init; } = FigureExport.DefaultSize;

    /// <summary>Non-interactive mode: controls to press by name, in order, each once it is shown and uncovered.</summary>
    public IReadOnlyList<string> Presses { get; init; } = [];

    public bool IsNonInteractive => Frames is not null || ScreenshotPath is not null || ExportPath is not null;
}
