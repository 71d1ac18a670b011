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

    [GlobalSetup]
    public void UseThePackages() =>
        _folder = Environment.GetEnvironmentVariable(FolderVariable)
                  ?? throw new InvalidOperationException($"{FolderVariable} names no folder: run the suite through its Program.");

    [Benchmark(Baseline = true, Description = "cold start to the home screen, without ahead-of-time code")]
    public void LaunchWithoutReadyToRun() => Launch(_folder, WithoutReadyToRun);

    [Benchmark(Description = "cold start to the home screen, ReadyToRun (as shipped)")]
    public void LaunchReadyToRun() => Launch(_folder, ReadyToRun);

    /// <summary>Starts the package's program once and waits until its first frame is written; throws when it fails.</summary>
    public static void Launch(string folder, string variant)
    {
        var program = Directory.GetFiles(Path.Combine(folder, variant), "brick-workshop", SearchOption.AllDirectories).Single();
        var store = Path.Combine(folder, variant + "-store");
        var shot = Path.Combine(folder, variant + ".png");
        File.Delete(shot);
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--data-dir", store, "--frames", "1", "--screenshot", shot }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The launch ends when the frame is on disk; closing the window and the server afterwards is not start-up.
        while (!File.Exists(shot))
        {
            if (process.HasExited) throw new InvalidOperationException($"The {variant} package exited ({process.ExitCode}) before its first frame.");
            Thread.Sleep(1);
        }
        process.WaitForExit();
    }
}
