// The program's window as it launches: the window, a fresh frame loop, the scene renderer with its
// shaders, font and canvas painter, and the host shell's systems. Frame() draws one frame as the
// program's loop does.
namespace Workshop.Bench;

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
    /// phase, its banner painted after the canvas.</summary>
    public void AddSystem(HostShell shell)
    {
        var pressedKeys = new PressedKeys();
        _loop.AddSystem(FramePhase.Input, pressedKeys.Poll);
        _loop.AddSystem(FramePhase.Input, shell.BeginFrame);
        _loop.AddSystem(FramePhase.Input, new HostKeys(shell, pressedKeys).Poll);
        _renderer.AddCanvasPainter(new BannerPainter(shell));
    }

    /// <summary>What the program's window does while its shell starts: makes the renderer's programs, while <paramref name="keepGoing"/> says.</summary>
    public void UseTheWaitForTheShell(Func<bool> keepGoing) => _shaders.MakeProgramsWhile(keepGoing);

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
