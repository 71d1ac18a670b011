// Purchases and part lists per second and their 99th-percentile latency with 64 concurrent clients:
// one server on SQLite (the baseline), one on PostgreSQL, and two sharing one PostgreSQL database,
// each server its own process, each client sending its requests to the instances in turn. Every
// request succeeds: each iteration signs in 64 new users, and each buys 32 different paid parts one
// after another (2,048 purchases), or asks for the first page of parts 32 times.
namespace ShopServer.Bench;

using System.Collections.Concurrent;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

[Config(typeof(ScalingConfig))]
public class ShopScalingBenchmarks
{
    private const int Clients = 64;
    private const int PurchasesPerClient = 32;
    private const int Purchases = Clients * PurchasesPerClient;

    /// <summary>
    /// Filled by all clients at once, hence the concurrent bag. It is not emptied between
    /// iterations, so the percentile covers every iteration of the process, warm-up included.
    /// </summary>
    private readonly ConcurrentBag<double> _latencies = [];
    private string _name = "";
    private BenchShop _shop = null!;
    private HttpClient _http = null!;
    private List<(string Uid, string Token)> _users = [];
    private int _iteration;

    /// <summary>What the clients ask for: purchases, or pages of the part list.</summary>
    [Params("purchases", "partLists")]
    public string Workload { get; set; } = "purchases";

    [GlobalSetup(Target = nameof(OneServerOnSqlite))]
    public Task SetUpSqlite() => SetUpAsync(nameof(OneServerOnSqlite), 1, postgres: false);

    [GlobalSetup(Target = nameof(OneServerOnPostgres))]
    public Task SetUpPostgres() => SetUpAsync(nameof(OneServerOnPostgres), 1, postgres: true);

    [GlobalSetup(Target = nameof(TwoServersOnPostgres))]
    public Task SetUpTwoPostgres() => SetUpAsync(nameof(TwoServersOnPostgres), 2, postgres: true);

    [IterationSetup]
    public void SignInNewUsers()
    {
        _iteration++;
        _users = Task.WhenAll(Enumerable.Range(0, Clients).Select(c => _shop.SignInAsync(_http, $"buyer{_iteration}x{c}"))).Result.ToList();
    }

    [GlobalCleanup]
    public async Task TearDown()
    {
        RecordedFigures.Record(_name + Workload, "p99", RecordedFigures.P99([.. _latencies]));
        _latencies.Clear();
        _http.Dispose();
        await _shop.DisposeAsync();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Purchases)]
    public Task OneServerOnSqlite() => BuyAsync();

    [Benchmark(OperationsPerInvoke = Purchases)]
    public Task OneServerOnPostgres() => BuyAsync();

    [Benchmark(OperationsPerInvoke = Purchases)]
    public Task TwoServersOnPostgres() => BuyAsync();

    private async Task SetUpAsync(string name, int instances, bool postgres)
    {
        _name = name;
        _shop = await BenchShop.StartAsync(instances, postgres);
        _http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients });
    }

    private Task BuyAsync() => Task.WhenAll(_users.Select(async (user, c) =>
    {
        var n = 0;
        foreach (var pid in BenchCatalogue.PaidParts.Take(PurchasesPerClient))
        {
            var instance = _shop.Instances[(c + n++) % _shop.Instances.Count];
            using var request = Workload == "purchases" ? BenchShop.Purchase(instance, user, pid) : BenchShop.FirstPartPage(instance, user);
            var started = Stopwatch.GetTimestamp();
            using var response = await _http.SendAsync(request);
            var body = await response.Content.ReadAsStringAsync();
            _latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (!body.Contains("\"stat\":10000", StringComparison.Ordinal))
                throw new InvalidOperationException($"A request failed ({body}); the benchmark counts only successful ones.");
        }
    }));

    private sealed class ScalingConfig : ManualConfig
    {
        public ScalingConfig()
        {
            AddColumn(StatisticColumn.OperationsPerSecond);
            // The figure "p99" must match the one TearDown records, or the column shows a dash.
            AddColumn(new RecordedFigures.Column("p99", "p99 ms", "0.0"));
        }
    }
}
