// Measures what ahead-of-time code (ReadyToRun) saves at the packaged program's cold start: makes
// the linux-x64 package twice with scripts/package (with and without it; or takes them from
// "--packages DIR", which holds them as "ready-to-run" and "jit"), launches each once to make its
// data directory, then times launches of both, one process each. "--quick" runs 5 launches of
// each, the full run 15; other arguments go to BenchmarkDotNet. Run under xvfb-run where there is
// no display.
using System.Diagnostics;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Package.Bench;

const string packagesOption = "--packages";
var at = Array.IndexOf(args, packagesOption);
var given = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
var (quick, rest) = BenchArguments.Parse(given is null ? args : args.Where((_, i) => i != at && i != at + 1).ToArray());

var folder = given ?? Directory.CreateTempSubdirectory("package-bench-").FullName;
if (given is null)
{
    foreach (var (variant, option) in new[] { (PackagedLaunchBenchmark.ReadyToRun, ""), (PackagedLaunchBenchmark.WithoutReadyToRun, "--no-ready-to-run") })
        if (!MakePackage(Path.Combine(folder, variant), option)) return 1;
}
foreach (var variant in new[] { PackagedLaunchBenchmark.ReadyToRun, PackagedLaunchBenchmark.WithoutReadyToRun })
    PackagedLaunchBenchmark.Launch(folder, variant);

Environment.SetEnvironmentVariable(PackagedLaunchBenchmark.FolderVariable, folder);
var job = Job.Default
    .WithStrategy(RunStrategy.Monitoring)
    .WithLaunchCount(1)
    .WithWarmupCount(0)
    .WithIterationCount(quick ? 5 : 15)
    .WithInvocationCount(1)
    .WithUnrollFactor(1);
var config = DefaultConfig.Instance.AddJob(job).AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default);
var summaries = BenchmarkSwitcher.FromAssembly(typeof(PackagedLaunchBenchmark).Assembly).Run(rest, config).ToList();

var goals = new Goals();
goals.NoneFailed(summaries);
var jit = Goals.Median(summaries, nameof(PackagedLaunchBenchmark.LaunchWithoutReadyToRun));
var readyToRun = Goals.Median(summaries, nameof(PackagedLaunchBenchmark.LaunchReadyToRun));
goals.AtMost("packaged cold start with ReadyToRun vs without:", readyToRun / jit, 0.95, "0.00",
    $"medians {readyToRun / 1e6:0} ms vs {jit / 1e6:0} ms");
return goals.Print();

static bool MakePackage(string into, string option)
{
    var root = new DirectoryInfo(AppContext.BaseDirectory);
    while (root is not null && !File.Exists(Path.Combine(root.FullName, "BrickWorkshop.slnx"))) root = root.Parent;
    if (root is null) throw new DirectoryNotFoundException("The suite runs outside the repository.");
    var start = new ProcessStartInfo(Path.Combine(root.FullName, "scripts", "package")) { UseShellExecute = false };
    foreach (var a in new[] { "--rid", "linux-x64", "--out", into, "--no-archive", option }.Where(a => a.Length > 0)) start.ArgumentList.Add(a);
    using var process = Process.Start(start)!;
    process.WaitForExit();
    return process.ExitCode == 0;
}
