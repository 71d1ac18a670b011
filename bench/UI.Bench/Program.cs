// Runs the interface toolkit's benchmarks. "--quick" runs a short job (about a minute);
// other arguments go to BenchmarkDotNet (for example --filter).
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

var (quick, rest) = BenchArguments.Parse(args);
var config = DefaultConfig.Instance
    .AddDiagnoser(MemoryDiagnoser.Default)
    .AddJob(quick ? Job.ShortRun.WithIterationCount(10).WithWarmupCount(3) : Job.Default);
BenchmarkSwitcher.FromAssembly(typeof(UI.Bench.ListScrollBenchmark).Assembly).Run(rest, config);
