// The program's command line. Each option has a settings-file key of the same name in camel case
// (see SettingsFile); a value on the command line wins over the file, the file over the default.
// To add a setting: a property in DesktopSettings, a key in SettingsFile, an option and a line in Merge.
namespace Desktop;

using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Desktop.Startup;

/// <summary>
/// Turns the program's argument list into a checked DesktopSettings and hands it to the run
/// callback, whose result becomes the exit code. Invoke builds the root command with Create and
/// parses; a failed parse is reported there, and otherwise the action set in Create calls
/// ReadSettings, which locates the settings file, merges the sources and validates the outcome.
/// Errors found after parsing travel as SettingsException up to that action. The static Option
/// objects are shared: they define the syntax and are also the keys by which parsed values are
/// looked up, so lookups must use these same instances.
/// </summary>
public static class DesktopCommandLine
{
    /// <summary>The longest user name the shop server registers; a longer one is refused where it is read.</summary>
    public const int MaxUserNameLength = Host.HomeController.MaxNameLength;

    private static readonly Option<string> DataDir = new("--data-dir")
    {
        Description = "Directory for the local store, preferences, log and settings.json.",
        HelpName = "DIR",
    };

    /// <summary>
    /// Read from the command line only, since it decides which settings file is opened.
    /// </summary>
    private static readonly Option<string> SettingsPath = new("--settings")
    {
        Description = "Settings file to read instead of settings.json in the data directory.",
        HelpName = "FILE",
    };

    private static readonly Option<WindowSize?> Size = new("--size")
    {
        Description = "Initial window size in pixels (default: the size it had when last closed, else a landscape size that fits the screen; 540x960 with --frames); the window is resizable.",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    /// <summary>
    /// Nullable so that an absent option reads as null and differs from an explicit 0:
    /// --safe-area-top 0 overrides a band set in the settings file.
    /// </summary>
    private static readonly Option<int?> SafeAreaTop = new("--safe-area-top")
    {
        Description = "Height in pixels of a simulated unsafe band at the top of the screen.",
        HelpName = "PX",
        CustomParser = ParseWholeNumber,
    };

    private static readonly Option<string> ShopUrl = new("--shop-url")
    {
        Description = "Base URL of the shop server.",
        HelpName = "URL",
    };

    private static readonly Option<string> ResourceUrl = new("--resource-url")
    {
        Description = "Base URL of the resource server.",
        HelpName = "URL",
    };

    private static readonly Option<string> Scene = new("--scene")
    {
        Description = "Name of the scene to open.",
        HelpName = "NAME",
    };

    private static readonly Option<string> User = new("--user")
    {
        Description = "Sign in as this user at start (created on the shop server when new).",
        HelpName = "NAME",
    };

    private static readonly Option<string> Font = new("--font")
    {
        Description = "Font file with Chinese glyphs (TTF, OTF or TTC); by default one is looked up on the system.",
        HelpName = "FILE",
    };

    /// <summary>
    /// Text rather than a flag, so that OnOff applies one check to this value and to the settings
    /// file's.
    /// </summary>
    private static readonly Option<string> Outline = new("--outline")
    {
        Description = "Draw edge lines on the workshop's figure: on (the default) or off.",
        HelpName = "on|off",
    };

    /// <summary>
    /// Taken from the command line alone; Merge consults no settings-file value for this,
    /// --screenshot, --export or --press.
    /// </summary>
    private static readonly Option<int?> Frames = new("--frames")
    {
        Description = "Render this many frames of 1/60 s without interaction, then exit.",
        HelpName = "N",
        CustomParser = ParseWholeNumber,
    };

    private static readonly Option<string> Screenshot = new("--screenshot")
    {
        Description = "After the last frame, write the window as a PNG file and exit (with --frames N, or after one frame).",
        HelpName = "FILE",
    };

    private static readonly Option<string> Export = new("--export")
    {
        Description = "With --scene Game: once the workshop is ready, write a PNG of the figure alone on a transparent background and exit.",
        HelpName = "FILE",
    };

    private static readonly Option<int?> ExportSize = new("--export-size")
    {
        Description = $"Width and height in pixels of an exported picture (--export or Ctrl+E), up to {Host.FigureExport.MaxSize}; default {Host.FigureExport.DefaultSize}.",
        HelpName = "N",
        CustomParser = ParseWholeNumber,
    };

    private static readonly Option<int?> MinTransferRate = new("--min-transfer-rate")
    {
        Description = "The slowest download taken, in bytes a second over 15 s; a slower one ends as a network failure with a retry (0 takes any; default 1024).",
        HelpName = "BYTES",
        CustomParser = ParseWholeNumber,
    };

    /// <summary>
    /// Repeated options gather into one array in the order given, so --press A --press B presses A
    /// first.
    /// </summary>
    private static readonly Option<string[]> Press = new("--press")
    {
        Description = "With --frames: press the control of this name once it is shown and nothing covers it; repeat for presses one after another.",
        HelpName = "NAME",
    };

    /// <summary>
    /// Takes no value: present reads as true, absent as null, which lets Merge fall through to the
    /// file. The command line can therefore turn this on but not off.
    /// </summary>
    private static readonly Option<bool?> Verbose = new("--verbose")
    {
        Description = "Print every line of the log on the terminal, not only warnings and errors (the log file always has every line).",
        Arity = ArgumentArity.Zero,
    };

    /// <summary>
    /// Parses <paramref name="args"/> and runs the program with the settings they give. A command line
    /// that does not parse, or settings that cannot be used, are refused with a sentence and the usage
    /// on <see cref="InvocationConfiguration.Error"/> and <see cref="ExitCodes.BadSettings"/>.
    /// </summary>
    public static int Invoke(IReadOnlyList<string> args, Func<DesktopSettings, int> run, InvocationConfiguration? configuration = null)
    {
        configuration ??= new InvocationConfiguration();
        var root = Create(run);
        var result = root.Parse(args);
        // The library chooses ParseErrorAction when the parse failed. That action is bypassed so
        // that the messages, including those added by ParseWholeNumber and ParseSize, go out with
        // the short usage and the program's own exit code.
        if (result.Action is not ParseErrorAction) return result.Invoke(configuration);
        foreach (var error in result.Errors) configuration.Error.WriteLine(error.Message);
        WriteUsage(configuration.Error);
        return ExitCodes.BadSettings;
    }

    /// <summary>True when the command line asks for a run without interaction (frames, a screenshot or an export), even one that does not parse.</summary>
    public static bool AsksForNonInteractiveRun(IReadOnlyList<string> args)
    {
        // Only parses; the action is not invoked, so the dummy callback never runs and no settings
        // file is read.
        var result = Create(_ => 0).Parse(args);
        // An option has a result as soon as it occurs, whatever its value: --frames abc answers
        // true here although Invoke will refuse it.
        return new Option[] { Frames, Screenshot, Export }.Any(option => result.GetResult(option) is not null);
    }

    /// <summary>The root command; its action turns the parsed options into settings and calls <paramref name="run"/>.</summary>
    public static RootCommand Create(Func<DesktopSettings, int> run)
    {
        var root = new RootCommand("Brick Workshop: build a brick figure, swap its parts from the shop and save it as a work.");
        // An option left out of this list is not recognised by the parser, even if Merge reads it.
        foreach (var option in new Option[] { DataDir, SettingsPath, Size, SafeAreaTop, ShopUrl, ResourceUrl, Scene, User, Font, Outline, Frames, Screenshot, Press, Verbose, Export, ExportSize, MinTransferRate })
            root.Options.Add(option);
        // RootCommand brings its own version option; only its action is replaced, so --version
        // prints the text of ProgramVersion.
        foreach (var version in root.Options.OfType<VersionOption>())
            version.Action = new PrintVersion();
        root.SetAction(result =>
        {
            // Declared outside the try so that run is called after it: a SettingsException thrown
            // while the program runs is not reported as a bad command line.
            DesktopSettings settings;
            try
            {
                settings = ReadSettings(result);
            }
            catch (SettingsException e)
            {
                result.InvocationConfiguration.Error.WriteLine(e.Message);
                // The usage explains options, which is no help for a mistake inside the settings
                // file, so there the message stands alone.
                if (!e.InSettingsFile) WriteUsage(result.InvocationConfiguration.Error);
                return ExitCodes.BadSettings;
            }
            return run(settings);
        });
        return root;
    }

    /// <summary>The settings given by a parsed command line and the settings file it points to.</summary>
    public static DesktopSettings ReadSettings(ParseResult result)
    {
        var defaults = new DesktopSettings();
        // Settled before the settings file is read, because the file's default place is inside
        // this directory; the file therefore has no say in it.
        var dataDir = FullPath(DataDir, result.GetValue(DataDir) ?? defaults.DataDirectory);
        var explicitFile = result.GetValue(SettingsPath) is { } named ? FullPath(SettingsPath, named) : null;
        // The file may be absent only at its default place; one named with --settings is passed as
        // not optional.
        var file = SettingsFile.Read(explicitFile ?? Path.Combine(dataDir, SettingsFile.DefaultFileName), optional: explicitFile is null);
        return Merge(result, file, defaults with { DataDirectory = dataDir });
    }

    /// <summary>
    /// Null means "not given" at each step of the ?? chains, so 0 and false count as real values.
    /// With no --export-size, 512 in the file gives 512; with --export-size 256 as well, 256 wins.
    /// </summary>
    private static DesktopSettings Merge(ParseResult cli, SettingsFile file, DesktopSettings defaults)
    {
        // The file's size text is parsed only when --size is absent, so a malformed one goes
        // unreported while --size is given.
        var size = cli.GetValue(Size) ?? (file.Size is null ? defaults.WindowSize : FileSize(file.Size));
        var settings = defaults with
        {
            WindowSize = size,
            SafeAreaTop = cli.GetValue(SafeAreaTop) ?? file.SafeAreaTop ?? defaults.SafeAreaTop,
            ShopUrl = cli.GetValue(ShopUrl) ?? file.ShopUrl ?? defaults.ShopUrl,
            ResourceUrl = cli.GetValue(ResourceUrl) ?? file.ResourceUrl ?? defaults.ResourceUrl,
            Scene = cli.GetValue(Scene) ?? file.Scene ?? defaults.Scene,
            User = cli.GetValue(User) ?? file.User ?? defaults.User,
            FontPath = cli.GetValue(Font) ?? file.Font ?? defaults.FontPath,
            Outline = OnOff(cli.GetValue(Outline) ?? file.Outline, defaults.Outline),
            Verbose = cli.GetValue(Verbose) ?? file.Verbose ?? defaults.Verbose,
            Frames = cli.GetValue(Frames),
            ScreenshotPath = cli.GetValue(Screenshot) is { } shot ? FullPath(Screenshot, shot) : null,
            ExportPath = cli.GetValue(Export) is { } export ? FullPath(Export, export) : null,
            ExportSize = cli.GetValue(ExportSize) ?? file.ExportSize ?? defaults.ExportSize,
            MinTransferRate = cli.GetValue(MinTransferRate) ?? file.MinTransferRate ?? defaults.MinTransferRate,
            Presses = cli.GetValue(Press) ?? [],
        };
        // Checked after merging, so values from the file obey the same rules as options, and rules
        // that relate two settings see their final values.
        Validate(settings);
        return settings;
    }

    /// <summary>
    /// Throws at the first rule broken, so one message is shown at a time. Settings that are null
    /// pass the range and length patterns, since those do not match null.
    /// </summary>
    private static void Validate(DesktopSettings s)
    {
        // Without a size asked for, the window is held to at least the non-interactive mode's size here.
        var height = (s.WindowSize ?? WindowSize.Default).Height;
        // The band must leave at least one row of the window: with --size 800x600, 599 passes and
        // 600 is refused.
        if (s.SafeAreaTop < 0 || s.SafeAreaTop >= height)
            throw new SettingsException($"The safe area top {s.SafeAreaTop} must be at least 0 and less than the window height {height}.");
        if (s.Frames is < 1)
            throw new SettingsException($"--frames must be at least 1 (got {s.Frames}).");
        if (s.ExportSize is < 1 or > Host.FigureExport.MaxSize)
            throw new SettingsException($"--export-size must be between 1 and {Host.FigureExport.MaxSize} (got {s.ExportSize}).");
        if (s.MinTransferRate < 0)
            throw new SettingsException($"--min-transfer-rate must be 0 or more bytes a second (got {s.MinTransferRate}).");
        // The scene may come from the file as well as from --scene; the comparison is
        // case-sensitive.
        if (s.ExportPath is not null && s.Scene != Workshop.Scenes.GameScene.SceneName)
            throw new SettingsException($"--export needs --scene {Workshop.Scenes.GameScene.SceneName} (the workshop), not '{s.Scene}'.");
        // Trimming serves only this test; the name is kept as typed, so outer spaces count towards
        // the length limit below.
        if (s.User is { } user && user.Trim().Length == 0)
            throw new SettingsException("The user name to sign in with is empty.");
        if (s.User is { Length: > MaxUserNameLength })
            throw new SettingsException($"The user name may have at most {MaxUserNameLength} characters (got {s.User.Length}).");
        // Only --frames satisfies this; --screenshot or --export alone does not, though each also
        // makes the run non-interactive.
        if (s.Presses.Count > 0 && s.Frames is null)
            throw new SettingsException("--press needs --frames: presses are made in the non-interactive mode.");
        // Null means the program's own server and is skipped. The scheme test matters beyond
        // absoluteness: "localhost:8080" parses as an absolute URI whose scheme is "localhost",
        // and is refused for that.
        foreach (var (name, url) in new[] { ("shop", s.ShopUrl), ("resource", s.ResourceUrl) })
            if (url is not null && !(Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"))
                throw new SettingsException($"The {name} URL '{url}' is not an absolute http or https URL.");
    }

    // An empty path, or one the system cannot take, is refused by the option's name rather than
    // failing later with the runtime's message.
    private static string FullPath(Option option, string path)
    {
        // Blanks alone are refused too, since some systems would take them as a relative file
        // name.
        if (path.Trim().Length == 0) throw new SettingsException($"{option.Name} needs a path, not an empty text.");
        try
        {
            // Relative paths are resolved against the current directory now, so a later change of
            // directory does not move them. Existence is not checked.
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new SettingsException($"{option.Name}: '{path}' is not a path this system can use.");
        }
    }

    /// <summary>
    /// Serves both refusals, by the parser and by the action; the blank line sets the usage apart
    /// from the messages before it.
    /// </summary>
    private static void WriteUsage(TextWriter error)
    {
        error.WriteLine();
        error.WriteLine($"Usage: {CommandName} [options]   ('{CommandName} --help' lists them)");
    }

    // How the program was started: its own executable, or the program file run by dotnet.
    private static string CommandName =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) is { Length: > 0 } name && name != "dotnet"
            ? name
            : "dotnet " + Path.GetFileName(typeof(DesktopCommandLine).Assembly.Location);

    /// <summary>
    /// Reports failure through AddError, which makes the whole parse fail, so the null returned
    /// never reaches Merge as "not given". A sign is allowed, so -5 parses and is left to the range
    /// checks in Validate; "1.5", "1,000", " 5" and 99999999999, which overflows an int, are
    /// refused here.
    /// </summary>
    private static int? ParseWholeNumber(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        // One parser serves several options, so the name for the message is taken from the parent
        // result.
        var option = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        result.AddError($"{option}: '{text}' is not a whole number.");
        return null;
    }

    /// <summary>
    /// Matches exact lower case only: "On" or "true" is refused. Null, when neither source sets it,
    /// gives the fallback.
    /// </summary>
    private static bool OnOff(string? text, bool fallback) => text switch
    {
        null => fallback,
        "on" => true,
        "off" => false,
        _ => throw new SettingsException($"The outline setting must be on or off (got '{text}')."),
    };

    /// <summary>
    /// Marks the error as the settings file's, so the action leaves out the usage.
    /// </summary>
    private static WindowSize FileSize(string text) =>
        WindowSize.TryParse(text, out var size, out var error) ? size : throw new SettingsException($"Settings file, \"size\": {error}", inSettingsFile: true);

    /// <summary>
    /// Same parsing as FileSize, but a bad size is recorded as a parse error instead of thrown, so
    /// Invoke reports it before any settings are read.
    /// </summary>
    private static WindowSize? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (WindowSize.TryParse(text, out var size, out var error)) return size;
        result.AddError($"--size: {error}");
        return null;
    }

    // --version: the program's name, version and the commit it was built from.
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Written to the configuration's Output, so a caller that passes its own writer
            // receives the text.
            parseResult.InvocationConfiguration.Output.WriteLine(ProgramVersion.Text);
            return ExitCodes.Success;
        }
    }
}
