// A shop server for the benchmarks, on 127.0.0.1: SQLite in a temporary folder, or a fresh database
// of its own on the PostgreSQL server that SHOP_BENCH_POSTGRES connects to; any number of instances
// over one PostgreSQL database and one upload folder.
using System.Text;
using System.Text.Json;
using Npgsql;

namespace ShopServer.Bench;

internal sealed class BenchShop : IAsyncDisposable
{
    public const string POSTGRES_VARIABLE = "SHOP_BENCH_POSTGRES";
    public const int STARTING_COINS = 1_000_000;

    private readonly string _root;
    private readonly string? _database;
    private readonly string? _server;

    private BenchShop(string root, string? server, string? database, List<ShopServerHost> hosts)
    {
        _root = root;
        _server = server;
        _database = database;
        Hosts = hosts;
    }

    public List<ShopServerHost> Hosts { get; }

    public static async Task<BenchShop> StartAsync(int instances, bool postgres)
    {
        var root = Path.Combine(Path.GetTempPath(), "shop-bench-" + Guid.NewGuid().ToString("N"));
        var catalogue = Path.Combine(root, "catalogue");
        BenchCatalogue.WriteTo(catalogue);
        string? server = null, database = null, connection = null;
        if (postgres)
        {
            server = Environment.GetEnvironmentVariable(POSTGRES_VARIABLE) is { Length: > 0 } s ? s
                : throw new InvalidOperationException($"Set {POSTGRES_VARIABLE} to a PostgreSQL connection string (see docs/server-scaling.md).");
            database = "shop_bench_" + Guid.NewGuid().ToString("N");
            Execute(server, $"CREATE DATABASE {database};");
            connection = new NpgsqlConnectionStringBuilder(server) { Database = database, MaxPoolSize = 100 }.ToString();
        }
        var hosts = new List<ShopServerHost>();
        for (var i = 0; i < instances; i++)
        {
            hosts.Add(await ShopServerHost.StartAsync(new ShopServerOptions
            {
                DataDirectory = Path.Combine(root, $"data{i}"),
                UploadsDirectory = Path.Combine(root, "uploads"),
                CatalogueDirectory = catalogue,
                DatabaseConnectionString = connection,
                StartingCoins = STARTING_COINS,
                // The log as a real server keeps it: events on, request lines at their default level.
                LogLine = _ => { },
            }));
        }
        return new BenchShop(root, server, database, hosts);
    }

    /// <summary>Signs a new user in on the first instance; the pair works on every instance.</summary>
    public async Task<(string Uid, string Token)> SignInAsync(HttpClient http, string name)
    {
        using var signIn = await http.PostAsync(Hosts[0].HostApiBaseUrl + "signIn",
            new StringContent(JsonSerializer.Serialize(new { name }), Encoding.UTF8, "application/json"));
        using var reply = JsonDocument.Parse(await signIn.Content.ReadAsStringAsync());
        var data = reply.RootElement.GetProperty("data");
        return (data.GetProperty("uid").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture), data.GetProperty("token").GetString()!);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var host in Hosts) await host.DisposeAsync();
        if (_server is not null && _database is not null)
        {
            NpgsqlConnection.ClearAllPools();
            Execute(_server, $"DROP DATABASE IF EXISTS {_database} WITH (FORCE);");
        }
        Directory.Delete(_root, recursive: true);
    }

    private static void Execute(string server, string sql)
    {
        using var connection = new NpgsqlConnection(server);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
