// Runs the built program interactively in a window of its own virtual display (Xvfb), so a test
// can act on it as a person would: real mouse and key events through xdotool, signals by process
// id, the program's log file read as it grows, and the window's pixels as the screen shows them.
// Needs Xvfb and xdotool.
namespace Desktop.Tests.Windowed;

using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Core;

internal sealed class WindowSession : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    // Ctrl+C's action is process-wide: sessions started side by side set it one at a time.
    private static readonly object SignalGate = new();
    private readonly VirtualDisplay _display;
    private readonly Process _program;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _output = new();
    private string? _window;

    private WindowSession(string dataDirectory, string? size, string[] args)
    {
        DataDirectory = dataDirectory;
        _display = VirtualDisplay.Start();
        var program = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        KeepCtrlCDefault();
        try
        {
            _program = Start("dotnet", [program, "--data-dir", dataDirectory, .. size is null ? Array.Empty<string>() : ["--size", size], .. args], _output);
        }
        catch
        {
            _display.Dispose();
            throw;
        }
    }

    public string DataDirectory { get; }

    /// <summary>Starts the program with these arguments in a window of <paramref name="size"/> ("WxH"; null: the size the program chooses).</summary>
    public static WindowSession Open(string dataDirectory, string? size, params string[] args) => new(dataDirectory, size, args);

    /// <summary>The program's log file so far (every line, whatever the terminal shows).</summary>
    public string Log()
    {
        var path = Path.Combine(DataDirectory, DesktopApp.LogFileName);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    /// <summary>Waits until the log holds <paramref name="text"/> <paramref name="times"/> times; fails with the log's tail when it does not in time.</summary>
    public void WaitForLog(string text, double seconds = 60, int times = 1)
    {
        WaitFor(() => Occurrences(Log(), text) >= times, TimeSpan.FromSeconds(seconds), times == 1 ? $"the log line '{text}'" : $"{times} log lines '{text}'");
    }

    /// <summary>Waits until the window's pixel (x, y), from its top left, shows about <paramref name="colour"/>.</summary>
    public void WaitForColour(int x, int y, Color colour, string what, double seconds = 60)
    {
        var origin = WindowOrigin();
        WaitFor(() => _display.Screen.Pixel(origin.X + x, origin.Y + y) is { } c
            && MathF.Abs(c.R - colour.R) < 0.04f && MathF.Abs(c.G - colour.G) < 0.04f && MathF.Abs(c.B - colour.B) < 0.04f,
            TimeSpan.FromSeconds(seconds), what);
    }

    /// <summary>The title of the program's window, once it has one.</summary>
    public string WindowName() => Run("xdotool", "getwindowname", Window()).Trim();

    /// <summary>Sends a signal ("INT", "TERM") to the program.</summary>
    public void Signal(string name) => Run("kill", "-" + name, _program.Id.ToString());

    /// <summary>The program's exit code, or null when it is still running after <paramref name="seconds"/>.</summary>
    public int? WaitForExit(double seconds) => _program.WaitForExit(TimeSpan.FromSeconds(seconds)) ? _program.ExitCode : null;

    /// <summary>A press and release at a point of the window (pixels from its top left) with no pause between.</summary>
    public void QuickClick(int x, int y, int button = 1)
    {
        MoveTo(x, y);
        Xdotool("click", button.ToString());
    }

    /// <summary>Moves the mouse to a point of the window, in pixels from its top left.</summary>
    public void MoveTo(int x, int y)
    {
        Xdotool("mousemove", "--window", Window(), x.ToString(), y.ToString());
        Thread.Sleep(100);
    }

    /// <summary>Presses and releases a key (an X key name such as "Return") with no pause between.</summary>
    public void QuickKey(string key) => Xdotool("key", "--delay", "0", key);

    /// <summary>Moves the window's top left corner to a point of the screen and gives it another size.</summary>
    public void Place(int x, int y, int width, int height)
    {
        Xdotool("windowmove", Window(), x.ToString(), y.ToString());
        Xdotool("windowsize", Window(), width.ToString(), height.ToString());
    }

    /// <summary>Types text as key presses.</summary>
    public void Type(string text) => Xdotool("type", "--delay", "30", text);

    public void Dispose()
    {
        if (!_program.HasExited)
        {
            _program.Kill(entireProcessTree: true);
            _program.WaitForExit();
        }
        _program.Dispose();
        _display.Dispose();
    }

    private (int X, int Y) WindowOrigin()
    {
        var geometry = System.Text.RegularExpressions.Regex.Match(Run("xdotool", "getwindowgeometry", Window()), @"Position: (-?\d+),(-?\d+)");
        return geometry.Success ? (int.Parse(geometry.Groups[1].Value), int.Parse(geometry.Groups[2].Value)) : (0, 0);
    }

    private static int Occurrences(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    private string Window()
    {
        if (_window is not null) return _window;
        WaitFor(() =>
        {
            // A window made hidden and shown once it is sized takes no pointer or keys before then.
            var ids = Run("xdotool", "search", "--onlyvisible", "--pid", _program.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            _window = ids.LastOrDefault();
            if (_window is null && _program.HasExited)
                throw new InvalidOperationException($"The program exited ({_program.ExitCode}) without a window. Output:\n{Tail(string.Join('\n', _output))}");
            return _window is not null;
        }, StartTimeout, "the program's window");
        return _window!;
    }

    private void Xdotool(params string[] args)
    {
        Run("xdotool", args);
        Thread.Sleep(100);
    }

    private string Run(string file, params string[] args)
    {
        using var process = Start(file, args);
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private Process Start(string file, string[] args, System.Collections.Concurrent.ConcurrentQueue<string>? output = null)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display.Name;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start.");
        if (output is not null)
        {
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) output.Enqueue(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) output.Enqueue(e.Data); };
        }
        // Keep the pipes drained so the child never blocks on a full one.
        if (file != "xdotool" && file != "kill") process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private void WaitFor(Func<bool> done, TimeSpan timeout, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > timeout)
                throw new TimeoutException($"Still waiting for {what} after {timeout.TotalSeconds} s. Log:\n{Tail(Log())}\nOutput:\n{Tail(string.Join('\n', _output))}");
            Thread.Sleep(100);
        }
    }

    private static string Tail(string text) => string.Join('\n', text.Split('\n').TakeLast(25));

    // A shell that started these tests in the background may have left Ctrl+C ignored, and an
    // ignored signal stays ignored in every child: give it its default action back for the program.
    private static void KeepCtrlCDefault()
    {
        const int sigint = 2;
        var ignore = new IntPtr(1);
        lock (SignalGate)
        {
            var previous = signal(sigint, IntPtr.Zero);
            if (previous != ignore) signal(sigint, previous);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr signal(int signum, IntPtr handler);
}
