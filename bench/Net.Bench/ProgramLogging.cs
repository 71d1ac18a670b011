// The program's logging, switched on for a benchmark: every line goes to the log file in the data
// directory and to standard error, which is sent into a file beside it (a terminal would be slower
// still, and its lines would mix with the benchmark's report).
namespace Net.Bench;

using Engine.Platform;

public static class ProgramLogging
{
    public static void SwitchOn(string dataDirectory)
    {
        Log.OpenFile(Path.Combine(dataDirectory, "desktop.log"));
        Console.SetError(new StreamWriter(Path.Combine(dataDirectory, "stderr.log")) { AutoFlush = true });
        Log.WriteToStandardError = true;
        Log.Capture = true;
    }
}
