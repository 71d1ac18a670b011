// Entry point of the shop server benchmarks; "--quick" runs a short job (about a minute). Every
// benchmark reports its allocations.
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Running;

var (quick, rest) = BenchArguments.Parse(args);
if (quick) rest = [.. rest, "--job", "short"];
BenchmarkSwitcher.FromAssembly(typeof(ShopServer.Bench.ShopThroughputBenchmarks).Assembly)
    .Run(rest, DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default));
