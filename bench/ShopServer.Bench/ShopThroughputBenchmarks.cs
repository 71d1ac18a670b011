// Throughput of "sf/partList" (authenticated, a database query, JSON out) against the same server's
// static file endpoint: 2,000 requests from 32 concurrent clients each. Time is per request;
// Op/s is requests per second, and the ratio of the two Op/s is the figure to watch.
namespace ShopServer.Bench;

using System.Net;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

[Config(typeof(ThroughputConfig))]
public class ShopThroughputBenchmarks
{
    private const int Requests = 2000;
    private const int Clients = 32;

    private string _root = "";
    private ShopServerHost _host = null!;
    private HttpClient _http = null!;
    private string _uid = "";
    private string _token = "";
    private string _pictureUrl = "";
    private string _listUrl = "";

    [GlobalSetup]
    public async Task SetUp()
    {
        _root = Path.Combine(Path.GetTempPath(), "shop-bench-" + Guid.NewGuid().ToString("N"));
        var catalogue = Path.Combine(_root, "catalogue");
        BenchCatalogue.WriteTo(catalogue);
        _host = await ShopServerHost.StartAsync(new ShopServerOptions
        {
            DataDirectory = Path.Combine(_root, "data"),
            CatalogueDirectory = catalogue,
            LogLine = _ => { },
        });
        _http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients });
        using var signIn = await _http.PostAsync(_host.HostApiBaseUrl + "signIn",
            new StringContent("""{"name":"bench"}""", Encoding.UTF8, "application/json"));
        using var reply = System.Text.Json.JsonDocument.Parse(await signIn.Content.ReadAsStringAsync());
        var data = reply.RootElement.GetProperty("data");
        _uid = data.GetProperty("uid").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
        _token = data.GetProperty("token").GetString()!;
        _pictureUrl = _host.ResourceBaseUrl + BenchCatalogue.Picture;
        _listUrl = _host.ShopBaseUrl + "sf/partList";
    }

    [GlobalCleanup]
    public async Task TearDown()
    {
        _http.Dispose();
        // The host must stop before the folder is deleted, because its data directory lies inside.
        await _host.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Requests)]
    public Task StaticFile() => RunClients(async () =>
    {
        using var response = await _http.GetAsync(_pictureUrl);
        // Reading the body puts the whole transfer in the measured time, and an empty file counts
        // as a failure.
        Check(response.StatusCode == HttpStatusCode.OK && (await response.Content.ReadAsByteArrayAsync()).Length > 0, "static file");
    });

    [Benchmark(OperationsPerInvoke = Requests)]
    public Task PartList() => RunClients(async () =>
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _listUrl)
        {
            Content = new StringContent("""{"aid":1406,"pageId":1,"cid":1}""", Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("User-Id", _uid);
        request.Headers.Add("Access-Token", _token);
        using var response = await _http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        // Both are checked, because a reply can have HTTP status 200 and still carry another stat
        // in its body.
        Check(response.StatusCode == HttpStatusCode.OK && body.Contains("\"stat\":10000"), "part list");
    });

    /// <summary>32 clients share 2,000 requests, each client sending its next one when the last returns.</summary>
    private static async Task RunClients(Func<Task> send)
    {
        var left = Requests;
        var clients = Enumerable.Range(0, Clients).Select(async _ =>
        {
            while (Interlocked.Decrement(ref left) >= 0) await send();
        });
        await Task.WhenAll(clients);
    }

    private static void Check(bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException($"A {what} request failed; the benchmark counts only successful requests.");
    }

    private sealed class ThroughputConfig : ManualConfig
    {
        public ThroughputConfig() => AddColumn(StatisticColumn.OperationsPerSecond);
    }
}
