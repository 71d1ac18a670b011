// The program's life: opens the window, wires the engine's frame loop to it (input first, the
// scene renderer in the Render phase, canvas painters after the cameras), sets the host activity,
// opens the chosen scene and runs a frame of the loop whenever the window draws one (only when one
// is due: see FramePacer), until the window closes or, in the non-interactive mode, the frames are
// done and the screenshot written (or the figure exported).
namespace Desktop;

using System.Globalization;
using Desktop.Audio;
using Desktop.Frames;
using Desktop.Host;
using Desktop.Input;
using Desktop.Rendering;
using Desktop.Scenes;
using Desktop.Startup;
using Engine.Audio;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Rl = Raylib_cs;

public static class DesktopApp
{
    public const string WindowTitle = "Brick Workshop";
    public const string LogFileName = "desktop.log";

    /// <summary>Length of each frame of the non-interactive mode, in seconds, so its frames are repeatable.</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    /// <summary>Runs the program; returns the process exit code (see <see cref="ExitCodes"/>).</summary>
    public static int Run(DesktopSettings settings)
    {
        // The terminal shows what needs the user's eye; the log file in the data directory keeps every line.
        Log.WriteInfoToStandardError = settings.Verbose;
        DataDirectory? data;
        try
        {
            data = DataDirectory.Open(settings.DataDirectory);
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.BadSettings;
        }
        if (data is null)
        {
            Console.Error.WriteLine(DataDirectory.InUseMessage(settings.DataDirectory));
            return ExitCodes.AlreadyRunning;
        }

        using (data)
        {
            StartupCompilation.Begin(settings.DataDirectory);
            try
            {
                using var signals = new ShutdownSignals();
                return OpenWindowAndRun(settings, signals);
            }
            finally
            {
                Log.Info("Desktop: closed.");
                Log.CloseFile();
            }
        }
    }

    private static int OpenWindowAndRun(DesktopSettings settings, ShutdownSignals signals)
    {
        SceneCatalog.RegisterAll();
        var needsShell = NeedsHostShell(settings.Scene);
        if (!needsShell && !SceneManager.IsRegistered(settings.Scene))
        {
            Console.Error.WriteLine($"There is no scene named '{settings.Scene}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames.Order())}.");
            return ExitCodes.BadSettings;
        }

        // The host shell is there at once, with the sign-in the command line asked for already on
        // its way: its content check and shop server come up on a worker while the window opens and
        // the home screen shows, and the sign-in goes out as soon as the server listens.
        var signIn = settings.User is { } user ? new PendingSignIn(user, ThenOpenWorkshop: settings.Scene == Workshop.Scenes.GameScene.SceneName) : null;
        using var shell = needsShell ? HostShell.Open(settings.DataDirectory, settings.ShopUrl, settings.ResourceUrl, signIn) : null;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // Without a size asked for, an interactive window opens hidden and is placed before it shows.
        var placed = settings.WindowSize is null && !settings.IsNonInteractive;
        var size = settings.WindowSize ?? WindowSize.Default;
        // No window multisampling: the renderer draws into its own multisampled frame.
        Rl.Raylib.SetConfigFlags(placed ? Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.HiddenWindow : Rl.ConfigFlags.ResizableWindow);
        if (WindowSystem.Reachable()) Rl.Raylib.InitWindow(size.Width, size.Height, WindowTitle);
        var windowReady = Rl.Raylib.IsWindowReady();
        if (windowReady && placed) PlaceWindow(settings.DataDirectory);
        if (windowReady) WindowIcon.SetOnWindow();
        try
        {
            using var audio = windowReady ? RaylibAudioBackend.TryOpen() : null;
            using var text = windowReady ? new TextService(FontLocator.Locate(settings.FontPath, FontLocator.QueryFontconfig, File.Exists, Log.Warning)) : null;
            using var shaders = windowReady ? new ShaderLibrary() : null;
            using var renderer = shaders is not null && text is not null ? new SceneRenderer(shaders, text) : null;
            if (renderer is null || text is null || shaders is null)
            {
                Console.Error.WriteLine("The window could not be opened: no display was found (set DISPLAY, or run under xvfb-run).");
                return ExitCodes.Failure;
            }
            AudioSource.Backend = audio;
            return RunWindow(settings, shell, signals, text, shaders, renderer);
        }
        finally
        {
            RenderedPixels.Source = null;
            AudioSource.Backend = null;
            // The shell's server stops before the window goes.
            shell?.Dispose();
            if (windowReady) Rl.Raylib.CloseWindow();
        }
    }

    // The remembered place and size, or a first start's that fits the screen; then the window shows.
    private static void PlaceWindow(string dataDirectory)
    {
        var screens = Enumerable.Range(0, Rl.Raylib.GetMonitorCount()).Select(static m =>
        {
            var at = Rl.Raylib.GetMonitorPosition(m);
            return new Rect(at.X, at.Y, Rl.Raylib.GetMonitorWidth(m), Rl.Raylib.GetMonitorHeight(m));
        }).Where(static r => r.Width > 0 && r.Height > 0).ToList();
        var scale = Rl.Raylib.GetWindowScaleDPI().X;
        var placement = WindowPlacement.Choose(WindowPlacement.Read(dataDirectory), screens, scale);
        Rl.Raylib.SetWindowSize(placement.Width, placement.Height);
        Rl.Raylib.SetWindowPosition(placement.X, placement.Y);
        Rl.Raylib.ClearWindowState(Rl.ConfigFlags.HiddenWindow);
        if (placement.Maximized) Rl.Raylib.MaximizeWindow();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Window: {placement.Width}x{placement.Height} at ({placement.X}, {placement.Y}){(placement.Maximized ? ", maximised" : "")}, display scale {scale}."));
    }

    // Kept for the next start, as the window is when it closes (a minimised one keeps the last place kept).
    // The window's events not yet read are read first: a resize just before closing counts.
    private static void RememberWindow(string dataDirectory)
    {
        Rl.Raylib.PollInputEvents();
        int width = Rl.Raylib.GetScreenWidth(), height = Rl.Raylib.GetScreenHeight();
        if (Rl.Raylib.IsWindowMinimized() || width <= 0 || height <= 0) return;
        var at = Rl.Raylib.GetWindowPosition();
        new WindowPlacement((int)at.X, (int)at.Y, width, height, Rl.Raylib.IsWindowMaximized()).Write(dataDirectory);
    }

    /// <summary>The home screen and the workshop live in the host shell (content, shop server, user); the desktop's own check scenes do not.</summary>
    private static bool NeedsHostShell(string scene) => scene is HomeScreen.SceneName or Workshop.Scenes.GameScene.SceneName;

    // The shell's start failed: the program ends as it would before its window showed.
    private static int ShellFailed(Exception failure)
    {
        var message = failure is HostShellException ? failure.Message : "The shop could not be started: " + failure.Message;
        Console.Error.WriteLine(message);
        Log.Error("Host: " + message);
        return ExitCodes.Failure;
    }

    private static int RunWindow(DesktopSettings settings, HostShell? shell, ShutdownSignals signals, TextService text, ShaderLibrary shaders, SceneRenderer renderer)
    {
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetWindowMinSize(160, 160);
        if (!settings.IsNonInteractive) Rl.Raylib.SetTargetFPS(60);

        var loop = FrameLoop.StartFresh();
        Screen.UnsafeTop = settings.SafeAreaTop;
        SyncScreenSize();

        // Input comes first in the Input phase: the UI event system, added after it, reads its events.
        var input = new DesktopInput();
        loop.AddSystem(FramePhase.Input, input.Poll);
        var pressedKeys = new PressedKeys();
        loop.AddSystem(FramePhase.Input, pressedKeys.Poll);
        loop.AddSystem(FramePhase.Input, new KeyboardFeed(pressedKeys).Poll);
        // The shell's frame step (deferred steps, the banner's band) and its keys come next, ahead of the UI event system.
        if (shell is not null)
        {
            loop.AddSystem(FramePhase.Input, shell.BeginFrame);
            loop.AddSystem(FramePhase.Input, new HostKeys(shell, pressedKeys).Poll);
        }
        if (settings.Presses.Count > 0) loop.AddSystem(FramePhase.Input, new ScriptedPresses(settings.Presses).Poll);

        loop.AddSystem(FramePhase.Render, renderer.RenderFrame);
        loop.AddSystem(FramePhase.Render, new CursorFeed().Apply);
        // Pictures of the figure are drawn once the frame is, while it is still open.
        var export = new FigureExport(renderer, Path.Combine(settings.DataDirectory, FigureExport.PicturesFolderName), settings.ExportSize);
        loop.AddSystem(FramePhase.Render, export.Poll);
        RenderedPixels.Source = new WindowPixelSource();

        // Canvas painters (renderer.AddCanvasPainter) draw after the cameras, in the order added.
        renderer.AddCanvasPainter(new Desktop.Rendering.Canvas.CanvasPainter(text));
        if (shell is not null) renderer.AddCanvasPainter(new BannerPainter(shell));

        HostPlayer.currentActivity = shell?.Activity ?? new DesktopHostActivity();
        Workshop.Scenes.GameOutline.Enabled = settings.Outline;
        Engine.Web.WebRequest.DefaultLeastBytesPerSecond = settings.MinTransferRate;
        var scene = settings.Scene;
        // The home screen takes up the sign-in the shell sent; one that fails leaves the user there with its message.
        if (shell?.PendingSignIn is not null) scene = HomeScreen.SceneName;
        // The workshop reads the content and the shop's addresses from its first frame, and the
        // non-interactive mode's frames are counted from a started shell: the window's thread makes
        // the programs it draws with while the shell starts. The home screen shows meanwhile.
        if (shell is not null && (scene != HomeScreen.SceneName || settings.IsNonInteractive))
        {
            shaders.MakeProgramsWhile(() => !shell.Started.IsCompleted);
            ((IAsyncResult)shell.Started).AsyncWaitHandle.WaitOne();
        }
        if (shell?.StartFailure is { } failedBefore) return ShellFailed(failedBefore);
        try
        {
            SceneManager.LoadScene(scene);
        }
        catch (Exception e)
        {
            Log.Error($"The scene '{scene}' could not be built: {e}");
            return ExitCodes.Failure;
        }

        // The window draws a frame only when one is due (the non-interactive mode draws every one).
        var pacer = new FramePacer(loop.Demand, onDemand: !settings.IsNonInteractive && WindowEvents.Install())
        {
            // Programs not made yet are made while the window waits, before a frame draws with them.
            IdleWork = shaders.MakeProgramsWhile,
        };
        if (shell is not null) loop.Demand.WakeWhenDone(shell.Started);
        try
        {
            var frames = 0;
            // Made once: a frame allocates nothing.
            Func<bool> closing = () => signals.Requested || (!settings.IsNonInteractive && Rl.Raylib.WindowShouldClose());
            while (!closing())
            {
                pacer.WaitForNextFrame(closing);
                if (closing()) break;
                if (shell?.StartFailure is { } failure) return ShellFailed(failure);
                SyncScreenSize();
                var (elapsed, idle) = pacer.BeginFrame();
                // The frame stays open until the loop has run, so end-of-frame routines can read its pixels.
                Rl.Raylib.BeginDrawing();
                if (settings.IsNonInteractive) loop.Step(FixedFrameSeconds);
                else loop.Step(elapsed, idle);
                frames++;
                var exit = NonInteractiveExit(settings, export, frames);
                Rl.Raylib.EndDrawing();
                if (exit is { } code) return code;
            }
            if (signals.Received is { } signal)
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Desktop: the frame loop ended {signals.MillisecondsSinceRequest:0} ms after {signal}."));
            return ExitCodes.Success;
        }
        finally
        {
            pacer.Stop();
            if (!settings.IsNonInteractive) RememberWindow(settings.DataDirectory);
        }
    }

    // The non-interactive mode's exit code once it is done, with the frame still open: after its
    // frames (and, with --export, once the picture is written) the screenshot is taken. Null while
    // it goes on.
    private static int? NonInteractiveExit(DesktopSettings settings, FigureExport export, int frames)
    {
        if (!settings.IsNonInteractive || frames < (settings.Frames ?? 1)) return null;
        if (settings.ExportPath is { } exportPath)
        {
            if (export.ExportWhenReady(exportPath) is not { } exported) return null;
            if (exported != ExitCodes.Success) return exported;
        }
        return settings.ScreenshotPath is { } path ? WriteScreenshot(path) : ExitCodes.Success;
    }

    private static void SyncScreenSize()
    {
        int w = Rl.Raylib.GetScreenWidth(), h = Rl.Raylib.GetScreenHeight();
        // A minimised window reports no size; keep the last one.
        if (w > 0 && h > 0 && (w != Screen.Width || h != Screen.Height)) Screen.SetSize(w, h);
        // The window system's content scale: 2 on a display of twice the density, so the interface follows it.
        var scale = Rl.Raylib.GetWindowScaleDPI().X;
        if (float.IsFinite(scale) && scale > 0f) Screen.DisplayScale = scale;
    }

    private static int WriteScreenshot(string path)
    {
        try
        {
            var source = RenderedPixels.Source!;
            var image = RenderedPixels.Read(new Rect(0, 0, source.FrameWidth, source.FrameHeight));
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            File.WriteAllBytes(path, image.EncodeToPNG());
            Log.Info($"Screenshot: wrote '{path}' ({image.Width}x{image.Height}).");
            return ExitCodes.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The screenshot could not be written to '{path}': {e.Message}");
            return ExitCodes.Failure;
        }
    }
}
