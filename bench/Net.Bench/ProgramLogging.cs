// The program's logging, switched on for a benchmark as the program runs without --verbose: every
// line goes to the log file in the data directory and to the in-memory capture, warnings and
// errors also to standard error (sent into a file beside the log, so they do not mix with the
// benchmark's report).
namespace Net.Bench;

using Engine.Platform;

public static class ProgramLogging
{
    public static void SwitchOn(string dataDirectory)
    {
        Log.OpenFile(Path.Combine(dataDirectory, "desktop.log"));
        Console.SetError(new StreamWriter(Path.Combine(dataDirectory, "stderr.log")) { AutoFlush = true });
        Log.WriteToStandardError = true;
        Log.WriteInfoToStandardError = false;
        Log.Capture = true;
    }
}
