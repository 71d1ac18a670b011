// Runs the content kit's benchmarks. "--quick" uses a short in-process job (about a minute in all);
// other arguments go to BenchmarkDotNet (for example --filter *Picture*).
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.NoEmit;

var (quick, rest) = BenchArguments.Parse(args);

var job = quick
    ? Job.ShortRun.WithWarmupCount(1).WithIterationCount(4).WithToolchain(InProcessNoEmitToolchain.Instance)
    : Job.Default;
var config = DefaultConfig.Instance.AddJob(job).AddDiagnoser(MemoryDiagnoser.Default);
BenchmarkSwitcher.FromAssembly(typeof(Content.Bench.PictureBenchmarks).Assembly).Run(rest, config);
