// Cold start of the linux-x64 package as a user starts it: a process of its own for every launch,
// from its start to the home screen's first frame written out (--frames 1 --screenshot), on a data
// directory whose content and shop database an earlier launch made. The package compiled ahead of
// time (ReadyToRun, as shipped) against the same package without, which compiles every method it
// runs on first use.
namespace Package.Bench;

using System.Diagnostics;
using BenchmarkDotNet.Attributes;

public class PackagedLaunchBenchmark
{
    public const string FolderVariable = "PACKAGE_BENCH_FOLDER";
    public const string ReadyToRun = "ready-to-run";
    public const string WithoutReadyToRun = "jit";
    private string _folder = "";
    private Process? _launched;

    [GlobalSetup]
    public void UseThePackages() =>
        _folder = Environment.GetEnvironmentVariable(FolderVariable)
                  ?? throw new InvalidOperationException($"{FolderVariable} names no folder: run the suite through its Program.");

    [Benchmark(Baseline = true, Description = "cold start to the home screen, without ahead-of-time code")]
    public void LaunchWithoutReadyToRun() => _launched = StartToFirstFrame(_folder, WithoutReadyToRun);

    [Benchmark(Description = "cold start to the home screen, ReadyToRun (as shipped)")]
    public void LaunchReadyToRun() => _launched = StartToFirstFrame(_folder, ReadyToRun);

    // Closing the window and the server after the first frame is not start-up: it ends outside the measure.
    [IterationCleanup]
    public void WaitForTheProgramToEnd()
    {
        using var launched = _launched;
        _launched = null;
        if (launched is not null) WaitForExit(launched);
    }

    /// <summary>Starts the package's program once and waits until it has ended; throws when it fails.</summary>
    public static void Launch(string folder, string variant)
    {
        using var process = StartToFirstFrame(folder, variant);
        WaitForExit(process);
    }

    /// <summary>Starts the package's program and returns once its first frame is written; throws when it ends without one.</summary>
    private static Process StartToFirstFrame(string folder, string variant)
    {
        var program = Directory.GetFiles(Path.Combine(folder, variant), "brick-workshop", SearchOption.AllDirectories).Single();
        var store = Path.Combine(folder, variant + "-store");
        var shot = Path.Combine(folder, variant + ".png");
        File.Delete(shot);
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--data-dir", store, "--frames", "1", "--screenshot", shot }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The frame may be written between the two checks: a program that ended is asked once more.
        while (!File.Exists(shot))
        {
            if (process.HasExited && !File.Exists(shot))
            {
                using (process) throw new InvalidOperationException($"The {variant} package exited ({process.ExitCode}) before its first frame.");
            }
            Thread.Sleep(1);
        }
        return process;
    }

    private static void WaitForExit(Process process)
    {
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"The package ended with {process.ExitCode} after its first frame.");
    }
}
