// The program at rest, measured from outside as a user's tools see it: the real program (Desktop,
// "--scene Game --user bench") launched on the prepared store, left untouched once the figure is
// framed, then its processor time per second and resident memory over a stretch of rest; against
// a bare window of the same size that draws only on window events, measured the same way.
namespace Workshop.Bench;

using System.Diagnostics;
using System.Globalization;

public static class AtRestMeasurement
{
    public const double GoalCores = 0.05;
    public const double GoalMegabytes = 250;

    // The program settles before the measure: start-up's last frames, and its first rest, when it gives memory back.
    private const double SettleSeconds = 5;

    public static int Run(string store, double restSeconds)
    {
        var bare = Measure(Start(Environment.ProcessPath!, ["--bare-window"]), ready: p => p.StandardOutput.ReadLine() == "ready", restSeconds);
        var log = Path.Combine(store, "desktop.log");
        var before = File.Exists(log) ? new FileInfo(log).Length : 0;
        var desktop = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        var workshop = Measure(Start("dotnet", [desktop, "--data-dir", store, "--scene", "Game", "--user", ColdLaunchBenchmark.User, "--size", "540x960"]),
            ready: _ => WaitForLog(log, before, "OnResetCamera", TimeSpan.FromSeconds(120)), restSeconds);
        if (bare is null || workshop is null)
        {
            Console.WriteLine("GOAL MISSED: the program or the bare window did not come up");
            return 1;
        }

        var goals = new Goals();
        var load = ProcessGauge.LoadAverage();
        goals.AtMost($"cores used by the untouched workshop over {restSeconds:0} s at rest:", workshop.Value.Cores, GoalCores, "0.0000",
            string.Create(CultureInfo.InvariantCulture, $"bare window waiting for events {bare.Value.Cores:0.0000} cores; load average {load}"));
        goals.AtMost("resident memory of the untouched workshop, MB:", workshop.Value.Megabytes, GoalMegabytes, "0",
            string.Create(CultureInfo.InvariantCulture, $"bare window {bare.Value.Megabytes:0} MB"));
        return goals.Print();
    }

    private static Process Start(string file, string[] arguments)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static (double Cores, double Megabytes)? Measure(Process process, Func<Process, bool> ready, double restSeconds)
    {
        try
        {
            if (!ready(process) || process.HasExited) return null;
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            var cores = ProcessGauge.CoresOver(process, restSeconds);
            return process.HasExited ? null : (cores, ProcessGauge.ResidentMegabytes(process));
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }
    }

    private static bool WaitForLog(string log, long from, string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (File.Exists(log))
            {
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                stream.Position = Math.Min(from, stream.Length);
                if (new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal)) return true;
            }
            Thread.Sleep(200);
        }
        return false;
    }
}
