// Warm start of the workshop: from launch (the window, the renderer with its shaders, font and
// canvas painter, the host shell with its embedded shop server and the user's sign-in, started
// beside the window as the program does) to the first drawn frame in which the template figure
// stands framed, with the local store already holding every resource — against launch to the
// first drawn frame of an empty window: the same window and renderer with nothing to show.
namespace Workshop.Bench;

using BenchmarkDotNet.Attributes;
using Desktop.Host;
using Desktop.Rendering;
using Desktop.Rendering.Canvas;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Workshop;
using Workshop.Scenes;
using Rl = Raylib_cs;

public class WarmStartBenchmark
{
    private const int Width = 540;
    private const int Height = 960;
    private const string User = "bench";
    private string _dataDirectory = "";

    /// <summary>Generates the content and fills the local store once, so every measured start is warm.</summary>
    [GlobalSetup]
    public void WarmTheStore()
    {
        Log.WriteToStandardError = false;
        Log.Capture = false;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        _dataDirectory = Directory.CreateTempSubdirectory("workshop-bench-").FullName;
        AppPaths.PersistentDataPath = _dataDirectory;
        GameScene.Register();
        if (LaunchToFramedFigure() != StartUpStage.Ready)
            throw new InvalidOperationException("The workshop did not start; see the log in " + _dataDirectory);
    }

    [Benchmark(Baseline = true)]
    public int LaunchToEmptyWindowFrame()
    {
        using var window = new BenchWindow();
        window.Frame();
        return Engine.Loop.Time.frameCount;
    }

    [Benchmark]
    public StartUpStage LaunchToFramedFigure()
    {
        var starting = HostShell.StartBeside(_dataDirectory, shopUrl: null, resourceUrl: null);
        using var window = new BenchWindow();
        using var shell = starting.GetAwaiter().GetResult();
        // The home screen signs the user in before the workshop opens.
        shell.Session.SignIn(shell.Api.SignInAsync(User).GetAwaiter().GetResult());
        HostPlayer.currentActivity = shell.Activity;
        SceneManager.LoadScene(GameScene.SceneName);
        // The frame in which start-up reaches its last stage is drawn with the figure framed.
        do window.Frame();
        while (GameController.instance!.Stage is not (StartUpStage.Ready or StartUpStage.Failed) && Engine.Loop.Time.frameCount < 600);
        var stage = GameController.instance.Stage;
        SceneManager.UnloadCurrent();
        return stage;
    }

    [GlobalCleanup]
    public void RemoveTheStore()
    {
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The program's window as it launches: the window, a fresh frame loop, the scene renderer with its shaders, font and canvas painter.</summary>
    private sealed class BenchWindow : IDisposable
    {
        private readonly FrameLoop _loop;
        private readonly ShaderLibrary _shaders;
        private readonly TextService _text;
        private readonly SceneRenderer _renderer;

        public BenchWindow()
        {
            Rl.Raylib.InitWindow(Width, Height, "workshop benchmark");
            if (!Rl.Raylib.IsWindowReady()) throw new InvalidOperationException("No window: run the benchmark under xvfb-run.");
            _loop = FrameLoop.StartFresh();
            Screen.SetSize(Width, Height);
            _text = new TextService(FontLocator.Locate(null, FontLocator.QueryFontconfig, File.Exists, _ => { }));
            _shaders = new ShaderLibrary();
            _renderer = new SceneRenderer(_shaders, _text);
            _loop.AddSystem(FramePhase.Render, _renderer.RenderFrame);
            _renderer.AddCanvasPainter(new CanvasPainter(_text));
        }

        public void Frame()
        {
            Rl.Raylib.BeginDrawing();
            _loop.Step(1f / 60f);
            Rl.Raylib.EndDrawing();
        }

        public void Dispose()
        {
            _renderer.Dispose();
            _shaders.Dispose();
            _text.Dispose();
            Rl.Raylib.CloseWindow();
        }
    }
}
