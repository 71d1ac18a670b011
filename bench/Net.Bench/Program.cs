// Runs the server communication benchmarks and states their goals:
//   dotnet run -c Release --project bench/Net.Bench            full measurement
//   dotnet run -c Release --project bench/Net.Bench -- --quick  a short run, out of process as well
// Any other arguments go to BenchmarkDotNet. The frame counts of two real fetches come first: the
// median of several cold processes (7, or 3 with --quick), each measuring them once after one
// exchange with the server, as the program's sign-in is; then, as a figure, the start-up fetch as
// the process's first exchange.
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Net.Bench;

if (args is [FetchFrameReport.OnceArgument, .. var onceOptions])
{
    var (once, onceFresh) = FetchFrameReport.Measure(firstExchange: onceOptions.Contains(FetchFrameReport.FirstExchangeArgument));
    Console.WriteLine($"{FetchFrameReport.ResultPrefix}{once} {onceFresh}");
    return 0;
}
var (quick, rest) = BenchArguments.Parse(args);
var (startUp, freshPart, launches) = FetchFrameReport.MedianOfLaunches(quick ? 3 : 7);
var (coldStartUp, _, coldLaunches) = FetchFrameReport.MedianOfLaunches(quick ? 3 : 7, firstExchange: true);
var job = quick ? Job.ShortRun.WithIterationCount(5) : Job.Default;
var config = DefaultConfig.Instance.AddJob(job.AsDefault());
var summaries = BenchmarkSwitcher.FromAssembly(typeof(DownloadBenchmarks).Assembly).Run(rest, config).ToList();

var goals = new Goals();
// A chain of downloads must cost well under a frame a file (it cost two): at most half a frame a file.
const int partFiles = 2 + FetchFrameReport.PartResources;
goals.AtMost($"start-up fetch of {FetchFrameReport.StartUpFiles} files, frames (two a file would be {2 * FetchFrameReport.StartUpFiles}):",
    startUp, FetchFrameReport.StartUpFiles / 2, "0", $"median of {launches.Count} cold processes: {string.Join(", ", launches.Select(l => l.StartUp))}");
goals.Note($"Figure: the start-up fetch as the process's first exchange (no sign-in before it), frames: {coldStartUp}; median of {coldLaunches.Count} cold processes: {string.Join(", ", coldLaunches.Select(l => l.StartUp))}");
goals.AtMost($"a fresh part (its 2 part files, then {FetchFrameReport.PartResources} resources), frames (two a file would be {2 * partFiles}):",
    freshPart, partFiles / 2, "0", $"median of {launches.Count} cold processes: {string.Join(", ", launches.Select(l => l.FreshPart))}");
var bare = Goals.Median(summaries, nameof(DownloadBenchmarks.BareHttpClient));
var fetch = Goals.Median(summaries, nameof(DownloadBenchmarks.ResourceFetchPaced));
goals.AtMost($"{DownloadBenchmarks.Count} resource downloads paced at 60 frames/s, logging on, vs a bare HttpClient:", fetch / bare, 3, "0.00",
    $"medians {fetch / 1e6:0.0} ms vs {bare / 1e6:0.0} ms");
return goals.Print();
