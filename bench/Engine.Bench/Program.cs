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

var summaries = BenchmarkSwitcher.FromTypes([typeof(TransformTreeBenchmarks), typeof(FrameBenchmarks)]).Run(rest, config);
var verdicts = GoalCheck.Evaluate(summaries);
foreach (var line in verdicts.Lines) Console.WriteLine(line);
return verdicts.AllMet ? 0 : 1;
