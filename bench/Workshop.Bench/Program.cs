// Runs the workshop's launch benchmark as cold launches: a process of its own first fills a local
// store (content, the shop server's database, the starter set and every resource), then each
// measured launch is a process of its own that launches once, with no warm-up launch. "--quick"
// runs 5 launches of each kind, the full run 20; other arguments go to BenchmarkDotNet. Run under
// xvfb-run where there is no display. "--trace-launch STORE" launches once, cold, on a store the
// suite prepared (--prepare-store STORE) and prints when each step of the launch ended. "--at-rest"
// measures the real program untouched in the workshop against a bare window (processor time per
// second and resident memory; 60 s of rest, 10 s with --quick) instead of the launches;
// "--catalogue-memory" the memory after scrolling every tab of a 1×, 10× and 100× catalogue (1× and
// 10× with --quick).
using System.Diagnostics;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Workshop.Bench;

const string prepareStore = "--prepare-store";
const string traceLaunch = "--trace-launch";
const string atRest = "--at-rest";
if (args is [traceLaunch, var traced])
    return LaunchTrace.Run(traced);
if (args is ["--bare-window"])
    return BareWindow.Run();
if (args is [CatalogueMemoryMeasurement.RunArgument, var runStore, var shopUrl])
    return CatalogueMemoryMeasurement.Measure(runStore, shopUrl);
const string catalogueMemory = "--catalogue-memory";
if (args is [prepareStore, var directory])
{
    ColdLaunchBenchmark.UseStore(directory);
    using var launch = ColdLaunchBenchmark.LaunchAndFrame(directory);
    Console.WriteLine(launch.NotFramed is null ? "store ready" : $"the preparing launch failed ({launch.Stage}): {launch.NotFramed}");
    return launch.NotFramed is null ? 0 : 1;
}

var (quick, rest) = BenchArguments.Parse(args.Where(a => a != atRest && a != catalogueMemory).ToArray());
var store = Directory.CreateTempSubdirectory("workshop-bench-").FullName;
try
{
    using (var prepare = Process.Start(Environment.ProcessPath!, [prepareStore, store]))
    {
        prepare.WaitForExit();
        if (prepare.ExitCode != 0) return 1;
    }
    if (args.Contains(atRest)) return AtRestMeasurement.Run(store, restSeconds: quick ? 10 : 60);
    if (args.Contains(catalogueMemory)) return CatalogueMemoryMeasurement.Run(store, quick ? [1, 10] : [1, 10, 100]);
    Environment.SetEnvironmentVariable(ColdLaunchBenchmark.StoreVariable, store);
    var job = Job.Default
        .WithStrategy(RunStrategy.ColdStart)
        .WithLaunchCount(quick ? 5 : 20)
        .WithIterationCount(1)
        .WithWarmupCount(0)
        .WithInvocationCount(1)
        .WithUnrollFactor(1);
    var config = DefaultConfig.Instance.AddJob(job).AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default);
    var summaries = BenchmarkSwitcher.FromAssembly(typeof(ColdLaunchBenchmark).Assembly).Run(rest, config).ToList();

    var goals = new Goals();
    var empty = Goals.Median(summaries, nameof(ColdLaunchBenchmark.LaunchToEmptyWindowFrame));
    var framed = Goals.Median(summaries, nameof(ColdLaunchBenchmark.LaunchToFramedFigure));
    goals.AtMost("cold launch to the framed figure vs cold launch to an empty window:", framed / empty, 2, "0.00",
        $"medians {framed / 1e6:0} ms vs {empty / 1e6:0} ms");
    return goals.Print();
}
finally
{
    try { Directory.Delete(store, recursive: true); }
    catch (IOException) { }
}
