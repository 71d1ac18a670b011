// Runs the desktop benchmarks in this process (they need its window). "--quick" runs a short job,
// about a minute; other arguments go to BenchmarkDotNet. Run under xvfb-run where there is no display,
// with a screen of at least 1080x1920 for the outline benchmark (xvfb-run -a -s "-screen 0 1200x2000x24").
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Desktop.Bench;

var (quick, rest) = BenchArguments.Parse(args);
var job = (quick ? Job.ShortRun : Job.Default).WithToolchain(InProcessEmitToolchain.Instance);
var config = DefaultConfig.Instance.AddJob(job);
BenchmarkRunner.Run([typeof(MeshFrameBenchmark), typeof(OutlineFrameBenchmark)], config, rest);
