// Runs the desktop benchmarks in this process (they need its window, so the quick run is in
// process like the full one) and states their goals. "--quick" runs a short job, about a minute;
// other arguments go to BenchmarkDotNet. Run under xvfb-run where there is no display, with a
// screen of at least 1080x1920 for the outline benchmark (xvfb-run -a -s "-screen 0 1200x2000x24").
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Desktop.Bench;

var (quick, rest) = BenchArguments.Parse(args);
// One frame per measured call (the mesh benchmark begins and finishes the frame around it).
var job = Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
    .WithInvocationCount(1).WithUnrollFactor(1)
    .WithWarmupCount(quick ? 20 : 50).WithIterationCount(quick ? 60 : 200);
var config = DefaultConfig.Instance.AddJob(job).AddDiagnoser(MemoryDiagnoser.Default);
var allocations = MeshFrameBenchmark.RendererAllocationsPerFrame();
var summaries = BenchmarkSwitcher.FromAssembly(typeof(MeshFrameBenchmark).Assembly).Run(rest, config).ToList();

var goals = new Goals();
var bare = Goals.Median(summaries, nameof(MeshFrameBenchmark.BareRaylibFrame));
var renderer = Goals.Median(summaries, nameof(MeshFrameBenchmark.SceneRendererFrame));
goals.AtMost($"scene renderer CPU time per frame of {MeshFrameBenchmark.MeshCount} meshes vs bare Raylib:", renderer / bare, 1.3, "0.00",
    $"medians {renderer / 1e3:0} µs vs {bare / 1e3:0} µs");
goals.AtMost("scene renderer allocations per frame, bytes (600 frames counted on the frame thread):", allocations, 0, "0.0");
return goals.Print();
