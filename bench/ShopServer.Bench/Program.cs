// Entry point of the shop server benchmarks; "--quick" runs a short job (about a minute). Every
// benchmark reports its allocations. "--attacks" and "--sustained" run the attack driver and the
// sustained purchase load instead (see their files).
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Running;

if (ShopServer.Bench.Attacks.Asks(args)) return await ShopServer.Bench.Attacks.RunAsync(args);
if (ShopServer.Bench.SustainedPurchases.Asks(args)) return await ShopServer.Bench.SustainedPurchases.RunAsync(args);
var (quick, rest) = BenchArguments.Parse(args);
if (quick) rest = [.. rest, "--job", "short"];
BenchmarkSwitcher.FromAssembly(typeof(ShopServer.Bench.ShopThroughputBenchmarks).Assembly)
    .Run(rest, DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default));
return 0;
