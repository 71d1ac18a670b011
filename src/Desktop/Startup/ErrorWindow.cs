// A small window with a message and an OK control, for what stops the program before it runs (bad
// settings, an unusable data directory, another copy already running, content or a shop server
// that would not start) when no terminal shows what the program prints. Closed by OK, Enter,
// Escape or the window's close control.
namespace Desktop.Startup;

using System.Numerics;
using Desktop.Input;
using Desktop.Rendering;
using Rl = Raylib_cs;

public static class ErrorWindow
{
    public const int Width = 560;
    private const int Margin = 24;
    private const float FontSize = 16f;
    private const int MaxLines = 18;
    private const string OkText = "OK";
    private static readonly Vector2 ButtonSize = new(112, 38);
    private static readonly Rl.Color Background = new(250, 247, 242, 255);
    private static readonly Rl.Color Ink = new(43, 43, 43, 255);
    private static readonly Rl.Color Button = new(240, 138, 36, 255);

    /// <summary>True when a message printed now would go unseen: no terminal, and an interactive run was asked for.</summary>
    public static bool IsWanted(IReadOnlyList<string> args) => !StartedFrom.Terminal && !DesktopCommandLine.AsksForNonInteractiveRun(args);

    /// <summary>
    /// Shows what was printed, less the log's warnings, until the user closes the window; nothing
    /// happens when nothing is left to show or no window can be opened.
    /// </summary>
    public static void Show(string printed)
    {
        var message = string.Join('\n', printed.Split('\n').Where(l => !l.StartsWith("WARNING ", StringComparison.Ordinal))).Trim();
        if (message.Length == 0) return;
        if (!WindowSystem.Reachable()) return;
        Engine.Platform.Log.WriteInfoToStandardError = false;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Error);
        // The size follows the text, which can only be measured once a window (and its font) exists.
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(Width, 200, ProgramVersion.ProductName);
        if (!Rl.Raylib.IsWindowReady()) return;
        try
        {
            WindowIcon.SetOnWindow();
            using var text = new TextService(FontLocator.Locate(null, FontLocator.QueryFontconfig, File.Exists, _ => { }));
            var lines = Wrap(message, text);
            var lineHeight = text.LineHeight(FontSize);
            var height = (int)(Margin * 2 + lines.Count * lineHeight + Margin + ButtonSize.Y);
            Rl.Raylib.SetWindowSize(Width, height);
            Rl.Raylib.ClearWindowState(Rl.ConfigFlags.HiddenWindow);
            Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
            Rl.Raylib.SetTargetFPS(30);
            MouseButtonHook.Install();
            var button = new Rl.Rectangle(Width - Margin - ButtonSize.X, height - Margin - ButtonSize.Y, ButtonSize.X, ButtonSize.Y);
            while (!Rl.Raylib.WindowShouldClose() && !Dismissed(button))
            {
                Rl.Raylib.BeginDrawing();
                Rl.Raylib.ClearBackground(Background);
                for (var i = 0; i < lines.Count; i++)
                    text.Draw(lines[i], new Vector2(Margin, Margin + i * lineHeight), FontSize, Ink);
                Rl.Raylib.DrawRectangleRounded(button, 0.3f, 8, Button);
                var label = text.MeasureText(OkText, FontSize);
                text.Draw(OkText, new Vector2(button.X + (button.Width - label.X) / 2, button.Y + (button.Height - label.Y) / 2), FontSize, Rl.Color.White);
                Rl.Raylib.EndDrawing();
            }
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    private static bool Dismissed(Rl.Rectangle button)
    {
        for (var key = Rl.Raylib.GetKeyPressed(); key != 0; key = Rl.Raylib.GetKeyPressed())
            if ((Rl.KeyboardKey)key is Rl.KeyboardKey.Enter or Rl.KeyboardKey.KpEnter or Rl.KeyboardKey.Escape or Rl.KeyboardKey.Space)
                return true;
        var (presses, _) = MouseButtonHook.Take(0);
        var pressed = presses > 0 || Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Left);
        return pressed && Rl.Raylib.CheckCollisionPointRec(Rl.Raylib.GetMousePosition(), button);
    }

    // Lines that fit the window: paragraphs broken at spaces, and a word wider than a line (a long
    // path) broken where it must. Beyond the last line that fits, the text ends with an ellipsis.
    private static List<string> Wrap(string message, TextService text)
    {
        var width = Width - 2 * Margin;
        float Measure(string s) => text.MeasureText(s, FontSize).X;
        var lines = new List<string>();
        foreach (var paragraph in message.Replace("\r\n", "\n").Split('\n'))
        {
            if (lines.Count > MaxLines) break;
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (Measure(candidate) <= width)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && lines.Count <= MaxLines && Measure(line) > width)
                {
                    var fits = 1;
                    while (fits < line.Length && Measure(line[..(fits + 1)]) <= width) fits++;
                    lines.Add(line[..fits]);
                    line = line[fits..];
                }
            }
            lines.Add(line);
        }
        if (lines.Count > MaxLines)
        {
            lines.RemoveRange(MaxLines, lines.Count - MaxLines);
            lines[^1] += " …";
        }
        return lines;
    }
}
