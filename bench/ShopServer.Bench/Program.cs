// Entry point of the shop server benchmarks; "--quick" runs a short job (about a minute).
using BenchmarkDotNet.Running;

var (quick, rest) = BenchArguments.Parse(args);
if (quick) rest = [.. rest, "--job", "short"];
BenchmarkSwitcher.FromAssembly(typeof(ShopServer.Bench.ShopThroughputBenchmarks).Assembly).Run(rest);
