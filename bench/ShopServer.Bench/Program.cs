// Entry point of the shop server benchmarks; "--quick" runs a short job (about a minute). Every
// benchmark reports its allocations. "--attacks" and "--sustained" run the attack driver and the
// sustained purchase load instead (see their files). After a run, the goal of SQLite purchases a
// second at 64 clients is stated with the machine's load average before and after it.
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Running;

if (ShopServer.Bench.Attacks.Asks(args)) return await ShopServer.Bench.Attacks.RunAsync(args);
if (ShopServer.Bench.SustainedPurchases.Asks(args)) return await ShopServer.Bench.SustainedPurchases.RunAsync(args);
var (quick, rest) = BenchArguments.Parse(args);
if (quick) rest = [.. rest, "--job", "short"];
var loadBefore = ShopServer.Bench.SystemFigures.LoadAverage();
var summaries = BenchmarkSwitcher.FromAssembly(typeof(ShopServer.Bench.ShopThroughputBenchmarks).Assembly)
    .Run(rest, DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default)).ToList();
var goals = new Goals();
goals.NoneFailed(summaries);
var sqlitePurchases = summaries.SelectMany(s => s.Reports).FirstOrDefault(r => r.ResultStatistics is not null
    && r.BenchmarkCase.Descriptor.WorkloadMethod.Name == nameof(ShopServer.Bench.ShopScalingBenchmarks.OneServerOnSqlite)
    && Equals(r.BenchmarkCase.Parameters[nameof(ShopServer.Bench.ShopScalingBenchmarks.Workload)], "purchases"));
goals.AtLeast("SQLite purchases a second at 64 clients", sqlitePurchases is null ? null : 1e9 / sqlitePurchases.ResultStatistics!.Median, 5000, "0",
    $"load average {loadBefore} before the run, {ShopServer.Bench.SystemFigures.LoadAverage()} after");
return goals.Print();
