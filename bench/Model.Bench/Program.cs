// Runs the model-file benchmarks and states their goals:
//   dotnet run -c Release --project bench/Model.Bench            full measurement
//   dotnet run -c Release --project bench/Model.Bench -- --quick  a short run, out of process as well
// Other arguments go to BenchmarkDotNet (for example --filter *Mesh*).
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Model.Bench;

var (quick, rest) = BenchArguments.Parse(args);
var job = quick ? Job.ShortRun.WithWarmupCount(3).WithIterationCount(5) : Job.Default;
var config = DefaultConfig.Instance.AddJob(job.AsDefault()).AddDiagnoser(MemoryDiagnoser.Default);
var summaries = BenchmarkSwitcher.FromAssembly(typeof(BenchFiles).Assembly).Run(rest, config).ToList();

// Speed relative to the raw read: raw time ÷ import time.
var goals = new Goals();
goals.AtLeast("large mesh import speed vs ReadAllBytes + cast:",
    Goals.Median(summaries, nameof(MeshImportBenchmarks.ReadAllBytesAndCast)) / Goals.Median(summaries, nameof(MeshImportBenchmarks.ImportMesh)), 0.8, "0.00");
goals.AtLeast($"{BrickSceneMeshImportBenchmarks.Bricks}-brick scene import speed vs ReadAllBytes + cast:",
    Goals.Median(summaries, nameof(BrickSceneMeshImportBenchmarks.ReadEveryFileAndCast)) / Goals.Median(summaries, nameof(BrickSceneMeshImportBenchmarks.ImportEveryMesh)), 0.8, "0.00");
return goals.Print();
