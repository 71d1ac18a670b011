// Frame time of the workshop at 1080 × 1920 with the figure's outline, as the workshop draws it
// (the normals camera, the edge pass and the lines pass that smooths its own sides), against the
// same frame without it: the program's window, renderer, canvas painter and host shell, the Game
// scene started up to its framed figure. The outline is switched off by disabling the replacement
// camera and the post-process layer, which leaves exactly the frame the program draws with
// --outline off. A third leg adds the stack's own smoothing pass, which the workshop does not use.
// Each frame runs the frame loop and presents, as the program does, without pacing. Besides the
// benchmark's legs, one after another, the same frames are timed in alternating blocks
// (InterleavedMedians), which a machine whose load drifts during the run disturbs far less.
namespace Desktop.Bench;

using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Desktop.Host;
using Desktop.Rendering;
using Desktop.Rendering.Canvas;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Engine.Scene;
using Workshop;
using Workshop.Scenes;
using Workshop.View;
using Rl = Raylib_cs;

public class OutlineFrameBenchmark
{
    private const int Width = 1080;
    private const int Height = 1920;
    private string _dataDirectory = "";
    private HostShell? _shell;
    private FrameLoop? _loop;
    private ShaderLibrary? _shaders;
    private TextService? _text;
    private SceneRenderer? _renderer;
    private PostProcessLayer? _layer;
    private Camera? _replacement;

    [GlobalSetup]
    public void StartTheWorkshop()
    {
        Log.WriteToStandardError = false;
        Log.Capture = false;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        _dataDirectory = Directory.CreateTempSubdirectory("outline-bench-").FullName;
        AppPaths.PersistentDataPath = _dataDirectory;
        Log.OpenFile(Path.Combine(_dataDirectory, "desktop.log"));
        var starting = HostShell.StartBeside(_dataDirectory, shopUrl: null, resourceUrl: null);

        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow);
        Rl.Raylib.InitWindow(Width, Height, "outline benchmark");
        if (!Rl.Raylib.IsWindowReady()) throw new InvalidOperationException("No window: run the benchmark under xvfb-run with a screen of at least 1080x1920.");
        if (Rl.Raylib.GetScreenWidth() != Width || Rl.Raylib.GetScreenHeight() != Height)
            throw new InvalidOperationException($"The window is {Rl.Raylib.GetScreenWidth()}x{Rl.Raylib.GetScreenHeight()}, not {Width}x{Height}: give xvfb-run a larger screen.");
        _loop = FrameLoop.StartFresh();
        Screen.SetSize(Width, Height);
        _text = new TextService(FontLocator.Locate(null, FontLocator.QueryFontconfig, File.Exists, _ => { }));
        _shaders = new ShaderLibrary();
        _renderer = new SceneRenderer(_shaders, _text);
        _loop.AddSystem(FramePhase.Render, _renderer.RenderFrame);
        _renderer.AddCanvasPainter(new CanvasPainter(_text));

        _shell = starting.GetAwaiter().GetResult();
        _shell.Session.SignIn(_shell.Api.SignInAsync("bench").GetAwaiter().GetResult());
        HostPlayer.currentActivity = _shell.Activity;
        GameScene.Register();
        GameOutline.Enabled = true;
        SceneManager.LoadScene(GameScene.SceneName);
        do Frame();
        while (GameController.instance!.Stage is not (StartUpStage.Ready or StartUpStage.Failed) && Time.frameCount < 600);
        if (GameController.instance.Stage != StartUpStage.Ready)
            throw new InvalidOperationException("The workshop did not start; see the log in " + _dataDirectory);

        var main = Camera.main!;
        _layer = main.GetComponent<PostProcessLayer>();
        _replacement = main.GetComponent<RenderReplacementShaderToTexture>()!.camera;
        // Let the figure's pictures and meshes reach the GPU before measuring.
        for (var i = 0; i < 10; i++) Frame();
        if (_renderer.PostProcessPasses == 0) throw new InvalidOperationException("The outline pass did not run.");
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutOutline()
    {
        _layer!.Enabled = false;
        _replacement!.Enabled = false;
        Frame();
    }

    /// <summary>The frame as the workshop draws it: the replacement camera, the edge pass and the lines pass.</summary>
    [Benchmark]
    public void FrameWithOutline() => FrameWith(PostProcessAntialiasing.None);

    /// <summary>The same with the stack's smoothing pass after the lines: a copy of the image and one more full-screen pass.</summary>
    [Benchmark]
    public void FrameWithOutlineAndStackSmoothing() => FrameWith(PostProcessAntialiasing.FastApproximate);

    /// <summary>
    /// Bytes a frame of the workshop allocates on the frame thread without the outline and with it,
    /// counted exactly over many frames of each (a measured call of one frame is too short for the
    /// memory diagnoser).
    /// </summary>
    public static (double Without, double With) AllocationsPerFrame(int frames = 300)
    {
        var bench = new OutlineFrameBenchmark();
        bench.StartTheWorkshop();
        try
        {
            return (Count(bench.FrameWithoutOutline, frames), Count(bench.FrameWithOutline, frames));
        }
        finally
        {
            bench.CloseWindow();
        }
    }

    /// <summary>
    /// Median wall time of a frame without the outline, with it, and with the stack's smoothing too,
    /// in milliseconds: blocks of frames of each in turn, the GPU finished around every block.
    /// </summary>
    public static (double Without, double With, double WithStackSmoothing) InterleavedMedians(int rounds = 30, int framesPerBlock = 8)
    {
        var bench = new OutlineFrameBenchmark();
        bench.StartTheWorkshop();
        try
        {
            Action[] legs = [bench.FrameWithoutOutline, bench.FrameWithOutline, bench.FrameWithOutlineAndStackSmoothing];
            var times = legs.Select(_ => new List<double>()).ToArray();
            for (var round = 0; round < rounds; round++)
                for (var leg = 0; leg < legs.Length; leg++)
                {
                    // The first frames after a switch draw with the other leg's state.
                    for (var i = 0; i < 3; i++) legs[leg]();
                    GpuFinish.Wait();
                    var started = Stopwatch.GetTimestamp();
                    for (var i = 0; i < framesPerBlock; i++) legs[leg]();
                    GpuFinish.Wait();
                    times[leg].Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds / framesPerBlock);
                }
            var medians = times.Select(static t => t.Order().ElementAt(t.Count / 2)).ToArray();
            return (medians[0], medians[1], medians[2]);
        }
        finally
        {
            bench.CloseWindow();
        }
    }

    // Counted after a few frames of the leg, which may grow a list or make a texture once.
    private static double Count(Action frame, int frames)
    {
        for (var i = 0; i < 10; i++) frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) frame();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    [GlobalCleanup]
    public void CloseWindow()
    {
        SceneManager.UnloadCurrent();
        _renderer?.Dispose();
        _shaders?.Dispose();
        _text?.Dispose();
        _shell?.Dispose();
        Rl.Raylib.CloseWindow();
        Log.CloseFile();
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
    }

    private void FrameWith(PostProcessAntialiasing antialiasing)
    {
        _layer!.Enabled = true;
        _layer.Antialiasing = antialiasing;
        _replacement!.Enabled = true;
        Frame();
    }

    private void Frame()
    {
        Rl.Raylib.BeginDrawing();
        _loop!.Step(1f / 60f);
        Rl.Raylib.EndDrawing();
    }
}
