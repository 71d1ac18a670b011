// What start-up pays for the content: generating it all against finding a current copy (the
// stamp and the size of every file checked). The ratio is generation time ÷ check time.
namespace Content.Bench;

using BenchmarkDotNet.Attributes;
using Content.Output;

public class StartupCheckBenchmarks
{
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("content-bench-").FullName;
        ContentKit.Generate(_folder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true, Description = "generate everything (in memory)")]
    public int Generate() => ContentGenerator.Generate().Files.Count;

    [Benchmark(Description = "EnsureGenerated on a current folder")]
    public void EnsureCurrent() => ContentKit.EnsureGenerated(_folder);
}
