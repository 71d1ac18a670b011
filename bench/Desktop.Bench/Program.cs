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
var workshop = OutlineFrameBenchmark.AllocationsPerFrame();
var interleaved = OutlineFrameBenchmark.InterleavedMedians();
var summaries = BenchmarkSwitcher.FromAssembly(typeof(MeshFrameBenchmark).Assembly).Run(rest, config).ToList();

var goals = new Goals();
goals.NoneFailed(summaries);
var bare = Goals.Median(summaries, nameof(MeshFrameBenchmark.BareRaylibFrame));
var renderer = Goals.Median(summaries, nameof(MeshFrameBenchmark.SceneRendererFrame));
var withPasses = Goals.Median(summaries, nameof(MeshFrameBenchmark.SceneRendererFrameWithOutline));
goals.AtMost($"scene renderer CPU time per frame of {MeshFrameBenchmark.MeshCount} meshes vs bare Raylib, both multisampled:", renderer / bare, 1.3, "0.00",
    $"medians {renderer / 1e3:0} µs vs {bare / 1e3:0} µs");
if (withPasses is { } passes && bare is { } b)
    goals.Note($"figure: the renderer's whole frame with the outline's normals camera and passes vs bare Raylib: {passes / b:0.00} (medians {passes / 1e3:0} µs vs {b / 1e3:0} µs)");
goals.AtMost("scene renderer allocations per frame, bytes (600 frames counted on the frame thread):", allocations.Without, 0, "0.0");
goals.AtMost("scene renderer allocations per frame with the outline's post-processing, bytes (600 frames):", allocations.With, 0, "0.0");

var none = Goals.Median(summaries, nameof(OutlineFrameBenchmark.FrameWithoutOutline));
var outlined = Goals.Median(summaries, nameof(OutlineFrameBenchmark.FrameWithOutline));
var stackSmoothed = Goals.Median(summaries, nameof(OutlineFrameBenchmark.FrameWithOutlineAndStackSmoothing));
goals.AtMost("workshop frame at 1080x1920 with the outline (edges and smoothed lines) vs without:", outlined / none, 1.5, "0.00",
    $"medians {outlined / 1e6:0.0} ms vs {none / 1e6:0.0} ms");
if (stackSmoothed is { } smoothed && none is { } n)
    goals.Note($"figure: the same with the stack's smoothing pass added vs without: {smoothed / n:0.00} (median {smoothed / 1e6:0.0} ms)");
goals.Note($"figure: the same frames timed in alternating blocks, with the outline vs without: {interleaved.With / interleaved.Without:0.00}, with the stack's smoothing too: {interleaved.WithStackSmoothing / interleaved.Without:0.00} (medians {interleaved.With:0.0} ms, {interleaved.WithStackSmoothing:0.0} ms vs {interleaved.Without:0.0} ms)");
goals.AtMost("allocations the outline adds to a workshop frame, bytes (300 frames each counted on the frame thread):", workshop.With - workshop.Without, 0, "0.0",
    $"{workshop.With:0} B with it, {workshop.Without:0} B without");
return goals.Print();
