// Shop servers for the benchmarks, each its own process as in production, on 127.0.0.1: SQLite in a
// temporary folder, or any number of instances over one fresh database on the PostgreSQL server
// that SHOP_BENCH_POSTGRES connects to, sharing one upload folder.
namespace ShopServer.Bench;

using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Npgsql;

internal sealed class BenchShop : IAsyncDisposable
{
    public const string PostgresVariable = "SHOP_BENCH_POSTGRES";
    public const int StartingCoins = 1_000_000;

    // Connections of the database kept for this process and for administration.
    private const int ReservedConnections = 10;

    // More connections than clients buy nothing.
    private const int MaxPool = 100;

    private readonly string _root;
    /// <summary>
    /// Set together with _database for PostgreSQL; both stay null for SQLite, which is how
    /// DisposeAsync knows whether there is a database to drop.
    /// </summary>
    private readonly string? _server;
    private readonly string? _database;
    private readonly List<Process> _processes;

    private BenchShop(string root, string? server, string? database, List<Process> processes, List<Uri> instances)
    {
        _root = root;
        _server = server;
        _database = database;
        _processes = processes;
        Instances = instances;
    }

    /// <summary>The root URL of each instance, such as "http://127.0.0.1:41234/".</summary>
    public List<Uri> Instances { get; }

    /// <summary>The process ids of the instances, for measuring their memory.</summary>
    public IEnumerable<int> ProcessIds => _processes.Select(p => p.Id);

    public static Task<BenchShop> StartAsync(int instances, bool postgres, params string[] settings) =>
        StartAsync(typeof(ShopServerHost).Assembly.Location, instances, postgres, settings);

    /// <summary>Starts the instances from the server program <paramref name="serverDll"/>, such as another build to compare with.</summary>
    public static Task<BenchShop> StartAsync(string serverDll, int instances, bool postgres, params string[] settings) =>
        StartAsync(serverDll, instances, postgres, liftAddressLimits: true, settings);

    /// <summary>
    /// Starts the instances; <paramref name="liftAddressLimits"/> lifts the sign-in limits per client
    /// address, which every client of a benchmark sending from 127.0.0.1 would meet.
    /// </summary>
    public static async Task<BenchShop> StartAsync(string serverDll, int instances, bool postgres, bool liftAddressLimits, params string[] settings)
    {
        var root = Path.Combine(Path.GetTempPath(), "shop-bench-" + Guid.NewGuid().ToString("N"));
        var catalogue = Path.Combine(root, "catalogue");
        BenchCatalogue.WriteTo(catalogue);
        string? server = null, database = null, connection = null;
        if (postgres)
        {
            server = Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s
                : throw new InvalidOperationException($"Set {PostgresVariable} to a PostgreSQL connection string (see docs/server-scaling.md).");
            database = "shop_bench_" + Guid.NewGuid().ToString("N");
            Execute(server, $"CREATE DATABASE {database};");
            // The instances' pools together stay within what the database allows, leaving room for this process.
            var pool = Math.Max(1, (MaxConnections(server) - ReservedConnections) / instances);
            connection = new NpgsqlConnectionStringBuilder(server) { Database = database, MaxPoolSize = Math.Min(pool, MaxPool) }.ToString();
        }
        var processes = new List<Process>();
        var urls = new List<Uri>();
        try
        {
            for (var i = 0; i < instances; i++)
            {
                var arguments = new List<string>
                {
                    serverDll, "--urls", "http://127.0.0.1:0",
                    "--data", Path.Combine(root, $"data{i}"), "--uploads", Path.Combine(root, "uploads"), "--catalogue", catalogue,
                    "--Shop:StartingCoins", StartingCoins.ToString(System.Globalization.CultureInfo.InvariantCulture),
                };
                if (liftAddressLimits) arguments.AddRange(["--Shop:SignInsPerMinute", "100000", "--Shop:SignUpsPerHour", "100000"]);
                if (connection is not null) arguments.AddRange(["--db", connection]);
                arguments.AddRange(settings);
                var (process, url) = await LaunchAsync(arguments);
                processes.Add(process);
                urls.Add(url);
            }
        }
        catch
        {
            foreach (var process in processes) Stop(process);
            throw;
        }
        return new BenchShop(root, server, database, processes, urls);
    }

    /// <summary>Signs a new user in on the first instance; the pair works on every instance.</summary>
    public async Task<(string Uid, string Token)> SignInAsync(HttpClient http, string name)
    {
        using var signIn = await http.PostAsync(new Uri(Instances[0], "host/signIn"),
            new StringContent(JsonSerializer.Serialize(new { name }), Encoding.UTF8, "application/json"));
        using var reply = JsonDocument.Parse(await signIn.Content.ReadAsStringAsync());
        var data = reply.RootElement.GetProperty("data");
        // The uid arrives as a JSON number but is sent back as a header, hence the
        // culture-independent text.
        return (data.GetProperty("uid").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture), data.GetProperty("token").GetString()!);
    }

    /// <summary>A purchase of part <paramref name="pid"/> by <paramref name="user"/>, as the module sends it.</summary>
    public static HttpRequestMessage Purchase(Uri instance, (string Uid, string Token) user, int pid) =>
        ShopRequest(instance, "quarn_studio_1/sf/buyPart", user, $$"""{"aid":1406,"partId":{{pid}}}""");

    /// <summary>The first page of the benchmark catalogue's parts for <paramref name="user"/>.</summary>
    public static HttpRequestMessage FirstPartPage(Uri instance, (string Uid, string Token) user) =>
        ShopRequest(instance, "quarn_studio_1/sf/partList", user, $$"""{"aid":1406,"pageId":1,"cid":{{BenchCatalogue.Category}}}""");

    /// <summary>A request of <paramref name="user"/> to <paramref name="path"/> with a JSON body, as the module sends one.</summary>
    public static HttpRequestMessage ShopRequest(Uri instance, string path, (string Uid, string Token) user, string json)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(instance, path)) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        request.Headers.Add("User-Id", user.Uid);
        request.Headers.Add("Access-Token", user.Token);
        return request;
    }

    public ValueTask DisposeAsync()
    {
        // The servers go first, because a running one could still hold files in the root folder or
        // connections to the database.
        foreach (var process in _processes) Stop(process);
        if (_server is not null && _database is not null)
        {
            NpgsqlConnection.ClearAllPools();
            // Connects with the original server string, since PostgreSQL refuses to drop the
            // database a session is connected to. FORCE ends sessions still open on it.
            Execute(_server, $"DROP DATABASE IF EXISTS {_database} WITH (FORCE);");
        }
        Directory.Delete(_root, recursive: true);
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Starts one server and waits for the line that reports its address. If the process ends first
    /// or 60 seconds pass, it is stopped and the exception goes on to the caller.
    /// </summary>
    private static async Task<(Process Process, Uri Url)> LaunchAsync(List<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // Completed from the output handler; the option keeps the awaiting code from running
        // inside that handler and holding up the reading.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new StringBuilder();
        var process = new Process { StartInfo = start };
        // The output is read to its end, so a chatty server never blocks on a full pipe.
        process.OutputDataReceived += (_, line) =>
        {
            // Null data marks the end of the output. When the address was found earlier, the later
            // TrySetException has no effect, so an ordinary shutdown raises nothing. The slash
            // added to the address lets relative paths such as "host/signIn" resolve against it.
            if (line.Data is null) listening.TrySetException(new InvalidOperationException("The server ended without listening: " + errors));
            else if (Regex.Match(line.Data, @"Now listening on: (http://127\.0\.0\.1:\d+)") is { Success: true } match)
                listening.TrySetResult(new Uri(match.Groups[1].Value + "/"));
        };
        process.ErrorDataReceived += (_, line) =>
        {
            lock (errors) errors.AppendLine(line.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return (process, await listening.Task.WaitAsync(TimeSpan.FromSeconds(60)));
        }
        catch
        {
            Stop(process);
            throw;
        }
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        // Kill only requests the end, so this waits until the process is gone before its files and
        // database are removed.
        process.WaitForExit();
        process.Dispose();
    }

    private static int MaxConnections(string server)
    {
        using var connection = new NpgsqlConnection(server);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SHOW max_connections;";
        return int.Parse((string)command.ExecuteScalar()!, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs one statement on a connection of its own and outside a transaction, as PostgreSQL
    /// requires for CREATE DATABASE and DROP DATABASE.
    /// </summary>
    private static void Execute(string server, string sql)
    {
        using var connection = new NpgsqlConnection(server);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
