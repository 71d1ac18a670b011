// One cold launch on a prepared store, printed as a time line: every log line of the launch with
// the milliseconds since it began, and the end of each step the launch takes (window, shell, scene,
// each frame), so it shows where the time between an empty window and the framed figure goes.
namespace Workshop.Bench;

using System.Diagnostics;
using Engine.Platform;

public static class LaunchTrace
{
    public static int Run(string store)
    {
        var clock = Stopwatch.StartNew();
        var lines = new List<string>();
        void Mark(string what)
        {
            lock (lines) lines.Add($"{clock.Elapsed.TotalMilliseconds,8:0.0} ms  {what}");
        }
        ColdLaunchBenchmark.UseStore(store);
        Log.LineWritten += line => Mark("log: " + (line.Length > 110 ? line[..110] + "…" : line));

        using var launch = ColdLaunchBenchmark.LaunchAndFrame(store, Mark);
        Mark(launch.NotFramed is null ? "the figure is framed" : "the figure is not framed: " + launch.NotFramed);
        lock (lines) foreach (var line in lines) Console.WriteLine(line);
        return launch.NotFramed is null ? 0 : 1;
    }
}
