// Runs the server communication benchmarks. "--quick" runs a short in-process job (about a
// minute); any other arguments go to BenchmarkDotNet as they are.
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

var (quick, rest) = BenchArguments.Parse(args);
var config = quick
    ? DefaultConfig.Instance.AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithIterationCount(5))
    : DefaultConfig.Instance;
BenchmarkSwitcher.FromAssembly(typeof(Net.Bench.Frames).Assembly).Run(rest, config);
