// Runs the content kit's benchmarks. "--quick" runs a short job (about a minute in all), out of
// process like the full one; other arguments go to BenchmarkDotNet (for example --filter *Picture*).
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

var (quick, rest) = BenchArguments.Parse(args);

var job = quick ? Job.ShortRun.WithWarmupCount(1).WithIterationCount(4) : Job.Default;
var config = DefaultConfig.Instance.AddJob(job).AddDiagnoser(MemoryDiagnoser.Default);
BenchmarkSwitcher.FromAssembly(typeof(Content.Bench.PictureBenchmarks).Assembly).Run(rest, config);
