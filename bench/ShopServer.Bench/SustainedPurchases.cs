// "--sustained [SECONDS] [--before DLL]": 64 clients buying without a pause for SECONDS (15) on one
// SQLite server, as load from outside comes, beside the suite's short bursts. Given another build of
// the server program (DLL), rounds alternate between it and this build, three each, so both meet the
// same load of the machine; every round prints its purchases a second, p99 and the load average.
namespace ShopServer.Bench;

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

internal static class SustainedPurchases
{
    private const int Clients = 64;
    private const int Rounds = 3;

    // Users signed in before a round: more than a round at 10,000 purchases a second uses.
    private const int UsersPerSecond = 10_000 / BenchCatalogue.PaidPartCount;

    public static bool Asks(string[] args) => args.Contains("--sustained");

    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = args.SkipWhile(a => a != "--sustained").Skip(1).FirstOrDefault() is { } s && int.TryParse(s, CultureInfo.InvariantCulture, out var n) ? n : 15;
        var before = args.SkipWhile(a => a != "--before").Skip(1).FirstOrDefault();
        var builds = before is null
            ? new[] { ("this build", typeof(ShopServerHost).Assembly.Location) }
            : new[] { ("before", Path.GetFullPath(before)), ("this build", typeof(ShopServerHost).Assembly.Location) };
        var results = builds.ToDictionary(b => b.Item1, _ => new List<double>());
        for (var round = 0; round < Rounds; round++)
            foreach (var (name, dll) in builds)
            {
                var (perSecond, p99, load) = await RoundAsync(dll, seconds);
                results[name].Add(perSecond);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name}: {perSecond:0} purchases/s, p99 {p99:0.0} ms, load {load}"));
            }
        foreach (var (name, figures) in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: median {figures.Order().ElementAt(figures.Count / 2):0} purchases/s"));
        return 0;
    }

    /// <summary>User and system time the process has used, from /proc.</summary>
    private static double CpuSeconds(int pid)
    {
        var fields = File.ReadAllText($"/proc/{pid}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // utime and stime are the 14th and 15th fields, counted from the state after the name.
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    private static async Task<(double PerSecond, double P99, string Load)> RoundAsync(string dll, int seconds)
    {
        await using var shop = await BenchShop.StartAsync(dll, 1, postgres: false);
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients });
        var users = new ConcurrentQueue<(string Uid, string Token)>();
        var signIns = Enumerable.Range(0, UsersPerSecond * seconds).Chunk(Clients);
        foreach (var chunk in signIns)
            foreach (var user in await Task.WhenAll(chunk.Select(i => shop.SignInAsync(http, $"buyer{i}"))))
                users.Enqueue(user);

        var latencies = new ConcurrentBag<double>();
        var bought = 0;
        var load = SystemFigures.LoadAverage();
        var serverCpu = CpuSeconds(shop.ProcessIds.Single());
        var clientCpu = CpuSeconds(Environment.ProcessId);
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async _ =>
        {
            while (clock.Elapsed.TotalSeconds < seconds && users.TryDequeue(out var user))
                foreach (var pid in BenchCatalogue.PaidParts)
                {
                    if (clock.Elapsed.TotalSeconds >= seconds) break;
                    using var request = BenchShop.Purchase(shop.Instances[0], user, pid);
                    var started = Stopwatch.GetTimestamp();
                    using var response = await http.SendAsync(request);
                    var body = await response.Content.ReadAsStringAsync();
                    latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    if (!body.Contains("\"stat\":10000", StringComparison.Ordinal))
                        throw new InvalidOperationException($"A purchase failed ({body}).");
                    Interlocked.Increment(ref bought);
                }
        }));
        var elapsed = clock.Elapsed.TotalSeconds;
        load += "–" + SystemFigures.LoadAverage();
        var cpu = string.Create(CultureInfo.InvariantCulture,
            $"; CPU a purchase: server {(CpuSeconds(shop.ProcessIds.Single()) - serverCpu) * 1e6 / bought:0} µs, clients {(CpuSeconds(Environment.ProcessId) - clientCpu) * 1e6 / bought:0} µs");
        return (bought / elapsed, RecordedFigures.P99([.. latencies]), load + cpu);
    }
}
