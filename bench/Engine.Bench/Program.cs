// Runs the engine's benchmarks and checks each goal against its baseline:
//   dotnet run -c Release --project bench/Engine.Bench            full measurement
//   dotnet run -c Release --project bench/Engine.Bench -- --quick  a short run (about a minute)
// Any other arguments go to BenchmarkDotNet (for example --filter *Frame*).
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Engine.Bench;

var (quick, rest) = BenchArguments.Parse(args);
// The quick job still warms up for over a second, so the JIT has replaced its first, unoptimised
// code before anything is measured (otherwise the baselines look far slower than they are).
var job = quick
    ? Job.ShortRun.WithWarmupCount(6).WithIterationCount(6).WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(200))
    : Job.Default;
var config = DefaultConfig.Instance.AddJob(job.AsDefault());

var summaries = BenchmarkSwitcher.FromTypes([typeof(TransformTreeBenchmarks), typeof(FrameBenchmarks)]).Run(rest, config).ToList();

// Medians: a busy machine adds outliers that would flatter or spoil a mean.
var goals = new Goals();
goals.NoneFailed(summaries);
var root = Goals.Median(summaries, nameof(TransformTreeBenchmarks.UpdateRoot));
var leaf = Goals.Median(summaries, nameof(TransformTreeBenchmarks.UpdateOneLeaf));
const double leafMoveShareGoal = 1.0 / 50.0;
goals.AtMost("updating one moved leaf, share of recomputing the whole tree:", leaf / root, leafMoveShareGoal, "0.00000",
    $"1/{root / leaf:0} (goal 1/{1 / leafMoveShareGoal:0}); medians {leaf:0.0} ns vs {root / 1000:0.0} µs");
if (Goals.Median(summaries, nameof(TransformTreeBenchmarks.MoveOneLeaf)) is { } leafThenRead
    && Goals.Median(summaries, nameof(TransformTreeBenchmarks.RecomputeWholeTree)) is { } rootThenRead
    && Goals.Median(summaries, nameof(TransformTreeBenchmarks.ReadEveryLocalPosition)) is { } visit)
    goals.Note($"with every world position read after it, one leaf moved costs 1/{rootThenRead / leafThenRead:0} of the root moved " +
               $"({leafThenRead / 1000:0.0} µs vs {rootThenRead / 1000:0.0} µs); merely visiting every object takes {visit / 1000:0.0} µs");
goals.AtMost($"a frame of {FrameBenchmarks.ComponentCount:N0} empty Updates allocates, bytes:", Goals.AllocatedBytes(summaries, nameof(FrameBenchmarks.BusyWorldFrame)), 0, "0",
    $"median {Goals.Median(summaries, nameof(FrameBenchmarks.BusyWorldFrame)) / 1000:0.0} µs a frame");
return goals.Print();
