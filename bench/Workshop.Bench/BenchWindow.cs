// The program's window as it launches: the window, a fresh frame loop, the scene renderer with its
// shaders, font and canvas painter, and the host shell's systems. PacedFrame() draws the next frame
// as the program's window does (when one is due, at most 60 a second, the wait given to making
// programs); Frame() draws one at once.
namespace Workshop.Bench;

using Desktop.Frames;
using Desktop.Host;
using Desktop.Input;
using Desktop.Rendering;
using Desktop.Rendering.Canvas;
using Engine.Loop;
using Engine.Platform;
using Rl = Raylib_cs;

public sealed class BenchWindow : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private readonly FrameLoop _loop;
    private readonly ShaderLibrary _shaders;
    private readonly TextService _text;
    private readonly SceneRenderer _renderer;
    private FramePacer? _pacer;
    private bool _drawn;

    public BenchWindow()
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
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

    /// <summary>Wires the host shell in as the program does: its deferred steps and keys in the input
    /// phase, its banner painted after the canvas, a frame when its start ends.</summary>
    public void AddSystem(HostShell shell)
    {
        var pressedKeys = new PressedKeys();
        _loop.AddSystem(FramePhase.Input, pressedKeys.Poll);
        _loop.AddSystem(FramePhase.Input, shell.BeginFrame);
        _loop.AddSystem(FramePhase.Input, new HostKeys(shell, pressedKeys).Poll);
        _renderer.AddCanvasPainter(new BannerPainter(shell));
        // The shell's start under way is no rest, and its end asks for a frame.
        _loop.Demand.WakeWhenDone(shell.Started);
    }

    public void Frame()
    {
        Rl.Raylib.BeginDrawing();
        _loop.Step(1f / 60f);
        Rl.Raylib.EndDrawing();
    }

    /// <summary>The next frame as the program's window draws it: the first at once, each later one when it is due.</summary>
    public void PacedFrame()
    {
        if (_pacer is null)
        {
            Rl.Raylib.SetTargetFPS(60);
            _pacer = new FramePacer(_loop.Demand, onDemand: WindowEvents.Install()) { IdleWork = _shaders.MakeProgramsWhile };
        }
        if (_drawn) _pacer.WaitForNextFrame(static () => Rl.Raylib.WindowShouldClose());
        _drawn = true;
        var (elapsed, idle) = _pacer.BeginFrame();
        Rl.Raylib.BeginDrawing();
        _loop.Step(elapsed, idle);
        Rl.Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _pacer?.Stop();
        _renderer.Dispose();
        _shaders.Dispose();
        _text.Dispose();
        Rl.Raylib.CloseWindow();
    }
}
