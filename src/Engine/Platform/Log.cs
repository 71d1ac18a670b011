// The debug log: one line per event, written to a log file in the data directory when one is
// opened, to an in-memory capture that tests read, and to standard error (every line, or only
// warnings and errors, as the program chooses).
namespace Engine.Platform;

public static class Log
{
    private static readonly object Gate = new();
    private static readonly Queue<string> Captured = new();
    private const int StartCaptureLimit = 20_000;
    private static StreamWriter? _file;

    static Log() => GlobalState.Register(() =>
    {
        CloseFile();
        WriteToStandardError = WriteInfoToStandardError = Capture = true;
        CaptureLimit = StartCaptureLimit;
        LineWritten = null;
        ClearCapture();
    });

    /// <summary>Write lines to standard error (on by default; tests turn it off).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    /// <summary>Also write plain event lines to standard error, not only warnings and errors (on by default).</summary>
    public static bool WriteInfoToStandardError { get; set; } = true;

    /// <summary>Keep lines in memory for <see cref="Lines"/> (on by default, bounded).</summary>
    public static bool Capture { get; set; } = true;

    /// <summary>At most this many captured lines are kept; the oldest go first.</summary>
    public static int CaptureLimit { get; set; } = StartCaptureLimit;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<string>? LineWritten;

    public static void Info(string line) => Write(line, isInfo: true);

    public static void Warning(string line) => Write("WARNING " + line, isInfo: false);

    public static void Error(string line) => Write("ERROR " + line, isInfo: false);

    /// <summary>A copy of the captured lines, oldest first.</summary>
    public static IReadOnlyList<string> Lines
    {
        get { lock (Gate) return Captured.ToArray(); }
    }

    public static void ClearCapture()
    {
        lock (Gate) Captured.Clear();
    }

    /// <summary>Appends every later line to this file (created with its directory when missing).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void Write(string text, bool isInfo)
    {
        var line = OneLine(text);
        lock (Gate)
        {
            if (Capture)
            {
                while (Captured.Count >= Math.Max(1, CaptureLimit)) Captured.Dequeue();
                Captured.Enqueue(line);
            }
            _file?.WriteLine(line);
            if (WriteToStandardError && (WriteInfoToStandardError || !isInfo)) Console.Error.WriteLine(line);
        }
        LineWritten?.Invoke(line);
    }

    // An event with several lines of text (an exception with its stack) stays one line of the log.
    private static string OneLine(string text) =>
        text.Contains('\n') ? text.Replace("\r\n", "\n").Replace("\n", " | ") : text;
}
