// Runs the model-file benchmarks. "--quick" uses a short in-process job (about a minute in all);
// other arguments go to BenchmarkDotNet (for example --filter *Mesh*).
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.NoEmit;

var (quick, rest) = BenchArguments.Parse(args);

var job = quick
    ? Job.ShortRun.WithWarmupCount(2).WithIterationCount(5).WithToolchain(InProcessNoEmitToolchain.Instance)
    : Job.Default;
var config = DefaultConfig.Instance.AddJob(job).AddDiagnoser(MemoryDiagnoser.Default);
BenchmarkSwitcher.FromAssembly(typeof(Model.Bench.BenchFiles).Assembly).Run(rest, config);
