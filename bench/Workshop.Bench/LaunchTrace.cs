// One cold launch on a prepared store, printed as a time line: every log line of the launch with
// the milliseconds since it began, and the end of each step the launch takes (window, shell, scene,
// each frame), so it shows where the time between an empty window and the framed figure goes. A
// step the window's thread marks also shows the processor time that thread has used since the
// launch began (Linux), which a loaded machine inflates far less than the time on the clock.
namespace Workshop.Bench;

using System.Diagnostics;
using Engine.Platform;

public static class LaunchTrace
{
    public static int Run(string store)
    {
        var clock = Stopwatch.StartNew();
        var window = Environment.CurrentManagedThreadId;
        var windowCpuAtStart = WindowThreadCpuMilliseconds();
        var lines = new List<string>();
        void Mark(string what)
        {
            var cpu = Environment.CurrentManagedThreadId == window ? $"{WindowThreadCpuMilliseconds() - windowCpuAtStart,7:0.0} ms" : new string(' ', 10);
            lock (lines) lines.Add($"{clock.Elapsed.TotalMilliseconds,8:0.0} ms {cpu}  {what}");
        }
        ColdLaunchBenchmark.UseStore(store);
        Log.LineWritten += line => Mark("log: " + (line.Length > 110 ? line[..110] + "…" : line));

        using var launch = ColdLaunchBenchmark.LaunchAndFrame(store, Mark);
        Mark(launch.NotFramed is null ? "the figure is framed" : "the figure is not framed: " + launch.NotFramed);
        lock (lines) foreach (var line in lines) Console.WriteLine(line);
        return launch.NotFramed is null ? 0 : 1;
    }

    // The calling thread's processor time so far (Linux: the first figure of its schedstat, in ns).
    private static double WindowThreadCpuMilliseconds()
    {
        try
        {
            var fields = File.ReadAllText("/proc/thread-self/schedstat").Split(' ');
            return long.Parse(fields[0], System.Globalization.CultureInfo.InvariantCulture) / 1e6;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }
}
