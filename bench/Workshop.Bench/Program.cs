// Runs the workshop's start benchmarks as starts: each launch is a process of its own that opens a
// window per operation, with no warm-up beyond preparing the store. "--quick" runs three launches
// of three operations each (about a minute); other arguments go to BenchmarkDotNet. Run under
// xvfb-run where there is no display.
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Workshop.Bench;

var (quick, rest) = BenchArguments.Parse(args);
var job = Job.Default
    .WithStrategy(RunStrategy.ColdStart)
    .WithLaunchCount(quick ? 3 : 10)
    .WithIterationCount(3)
    .WithWarmupCount(0)
    .WithInvocationCount(1)
    .WithUnrollFactor(1);
var config = DefaultConfig.Instance.AddJob(job);
BenchmarkRunner.Run<WarmStartBenchmark>(config, rest);
