// Entry point of the shop server benchmarks; "--quick" runs a short job (about a minute).
using BenchmarkDotNet.Running;

var quick = args.Contains("--quick");
var rest = args.Where(a => a != "--quick").ToList();
if (quick) rest.AddRange(["--job", "short"]);
if (!rest.Contains("--filter")) rest.AddRange(["--filter", "*"]);
BenchmarkSwitcher.FromAssembly(typeof(ShopServer.Bench.ShopThroughputBenchmarks).Assembly).Run([.. rest]);
