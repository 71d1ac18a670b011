// The baseline of the measurements at rest: a bare window of the program's size that draws a frame
// only when the window system sends an event, the least a window can cost while nobody uses it.
namespace Workshop.Bench;

using Rl = Raylib_cs;

public static class BareWindow
{
    public static int Run()
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow);
        Rl.Raylib.InitWindow(540, 960, "bare window");
        if (!Rl.Raylib.IsWindowReady()) return 1;
        Rl.Raylib.EnableEventWaiting();
        Console.WriteLine("ready");
        while (!Rl.Raylib.WindowShouldClose())
        {
            Rl.Raylib.BeginDrawing();
            Rl.Raylib.ClearBackground(Rl.Color.RayWhite);
            Rl.Raylib.EndDrawing();
        }
        Rl.Raylib.CloseWindow();
        return 0;
    }
}
