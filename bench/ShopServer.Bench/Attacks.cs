// "--attacks": the server's resident memory, idle and at its peak under each attack a hostile client
// can make, each against a fresh standalone server (its own process, SQLite, default settings) from
// many loopback addresses. The goal: no attack raises it more than 200 MB above the idle server. Each
// line also says how the server answered the attack and whether an ordinary client was still served.
namespace ShopServer.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

internal static class Attacks
{
    private const double GoalMb = 200;

    // How long the slow connections trickle: past the server's grace for slow bodies and heads.
    private static readonly TimeSpan TrickleTime = TimeSpan.FromSeconds(25);

    public static bool Asks(string[] args) => args.Contains("--attacks");

    public static async Task<int> RunAsync(string[] args)
    {
        var only = args.SkipWhile(a => a != "--attacks").Skip(1).FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        var attacks = new (string Name, Func<BenchShop, Task<string>> Run)[]
        {
            ("an 8 MiB figure XML of 354,000 mesh names, registered by 64 users at once, twice", FigureXmlRegistrationsAsync),
            ("9,000 slow anonymous sign-in bodies", s => SlowBodiesAsync(s, 9_000, "host/signIn", "application/json", 4_000, 9)),
            ("10,500 slow uploads from 105 addresses", s => SlowBodiesAsync(s, 10_500, "quarn_studio_1/common/upload.do", "multipart/form-data; boundary=b", 1_000_000, 105)),
            ("a password-guessing burst: 7,000 wrong passwords from 14 addresses, 16 at a time each", PasswordGuessingAsync),
            ("8 MiB uploads from 14 addresses, 4 at a time each, for 20 s", UploadsFromManyAddressesAsync),
        };
        var goals = new Goals();
        Console.WriteLine("| Attack | Load | Idle RSS MB | Peak RSS MB | Rise MB | How the server answered |");
        Console.WriteLine("|---|---:|---:|---:|---:|---|");
        foreach (var (name, run) in attacks.Where((_, i) => only is null || only == (i + 1).ToString(CultureInfo.InvariantCulture)))
        {
            await using var shop = await BenchShop.StartAsync(typeof(ShopServerHost).Assembly.Location, 1, postgres: false, liftAddressLimits: false);
            var pid = shop.ProcessIds.Single();
            using (var http = Client(IPAddress.Loopback)) await OrdinaryClientAsync(shop, http, "warm-up");
            var idle = ResidentMb(pid);
            var peak = idle;
            var load = SystemFigures.LoadAverage();
            using var stop = new CancellationTokenSource();
            var sampler = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    peak = Math.Max(peak, ResidentMb(pid));
                    await Task.Delay(10);
                }
            });
            string outcome;
            try
            {
                outcome = await run(shop);
            }
            finally
            {
                await stop.CancelAsync();
                await sampler;
            }
            using (var http = Client(IPAddress.Parse("127.0.9.9"))) outcome += "; then an ordinary client: " + await OrdinaryClientAsync(shop, http, "after");
            load += "–" + SystemFigures.LoadAverage();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {load} | {idle:0} | {peak:0} | {peak - idle:0} | {outcome} |"));
            goals.AtMost($"memory rise under {name}", peak - idle, GoalMb, "0", "MB above the idle server");
        }
        return goals.Print();
    }

    /// <summary>Uploads a figure XML at the upload limit listing 335,000 names, then 64 users register works naming it at once, in two rounds.</summary>
    private static async Task<string> FigureXmlRegistrationsAsync(BenchShop shop)
    {
        var xml = new StringBuilder("<Model><Meshes>");
        var names = 0;
        while (xml.Length < 8 * 1024 * 1024 - 64) xml.Append(CultureInfo.InvariantCulture, $"<string>m{names++}</string>");
        xml.Append("</Meshes><Materials /><Nodes /></Model>");
        var figure = Encoding.UTF8.GetBytes(xml.ToString());
        var saved = 0;
        var refused = new Dictionary<string, int>();
        for (var round = 0; round < 2; round++)
        {
            using var http = Client(IPAddress.Parse($"127.0.1.{round + 1}"));
            var users = await Task.WhenAll(Enumerable.Range(0, 64).Select(i => shop.SignInAsync(http, $"r{round}u{i}")));
            var picture = await UploadAsync(shop, http, BenchCatalogue.Png, "figure.png");
            var path = await UploadAsync(shop, http, figure, "figure.xml");
            var replies = await Task.WhenAll(users.Select(user => SendAsync(http, BenchShop.ShopRequest(shop.Instances[0], "quarn_studio_1/sf/saveDraw", user,
                JsonSerializer.Serialize(new { aid = 1406, accId = 0, baseId = 0, eyeId = 0, handId = 0, headId = 101, trunkId = 0, picUrl = picture, xmlUrl = path })))));
            foreach (var reply in replies)
                if (reply.Stat == 10000) saved++;
                else refused[reply.Mess] = refused.GetValueOrDefault(reply.Mess) + 1;
        }
        return $"{names:N0} names; {saved} of 128 registrations saved (one work per upload pair), refused: {Describe(refused)}";
    }

    /// <summary>
    /// Opens <paramref name="count"/> connections from <paramref name="addresses"/> loopback addresses,
    /// each sending a request head that announces a body of <paramref name="length"/> bytes, within the
    /// endpoint's limit, and then one byte of it every two seconds.
    /// </summary>
    private static async Task<string> SlowBodiesAsync(BenchShop shop, int count, string path, string contentType, int length, int addresses)
    {
        var server = shop.Instances[0];
        var head = Encoding.ASCII.GetBytes(
            $"POST /{path} HTTP/1.1\r\nHost: {server.Authority}\r\nContent-Type: {contentType}\r\nContent-Length: {length}\r\n\r\n");
        var (open, refusedAtOnce, closedLater, failedToConnect, answered) = (0, 0, 0, 0, new Dictionary<string, int>());
        var clock = Stopwatch.StartNew();
        var connections = Enumerable.Range(0, count).Select(async i =>
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Parse($"127.0.{2 + i % addresses / 250}.{1 + i % addresses % 250}"), 0));
                await socket.ConnectAsync(server.Host, server.Port);
                await socket.SendAsync(head);
            }
            catch (SocketException)
            {
                Interlocked.Increment(ref failedToConnect);
                return;
            }
            Interlocked.Increment(ref open);
            var reply = new byte[2048];
            var reading = socket.ReceiveAsync(reply);
            try
            {
                while (clock.Elapsed < TrickleTime && !reading.IsCompleted)
                {
                    await socket.SendAsync("{"u8.ToArray());
                    await Task.WhenAny(reading, Task.Delay(2000));
                }
                var got = reading.IsCompleted ? await reading : 0;
                var first = got > 0 ? Encoding.ASCII.GetString(reply, 0, got).Split("\r\n")[0] : "closed";
                lock (answered) answered[first] = answered.GetValueOrDefault(first) + 1;
                if (clock.Elapsed < TimeSpan.FromSeconds(2)) Interlocked.Increment(ref refusedAtOnce);
                else if (reading.IsCompleted) Interlocked.Increment(ref closedLater);
            }
            catch (SocketException)
            {
                lock (answered) answered["reset"] = answered.GetValueOrDefault("reset") + 1;
            }
        }).ToList();
        // An ordinary client in the middle of it.
        await Task.Delay(TimeSpan.FromSeconds(5));
        using var http = Client(IPAddress.Parse("127.0.9.1"));
        var during = await OrdinaryClientAsync(shop, http, "during");
        await Task.WhenAll(connections);
        return $"{open:N0} connected ({failedToConnect:N0} could not), {refusedAtOnce:N0} answered or closed within 2 s, {closedLater:N0} later; "
            + $"replies: {Describe(answered)}; an ordinary client during it: {during}";
    }

    /// <summary>Wrong passwords for one user with a password, from 14 addresses at once.</summary>
    private static async Task<string> PasswordGuessingAsync(BenchShop shop)
    {
        using (var owner = Client(IPAddress.Loopback))
            await SignInWithPasswordAsync(shop, owner, "victim", "the right one");
        var outcomes = new Dictionary<string, int>();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, 14).Select(async a =>
        {
            using var http = Client(IPAddress.Parse($"127.0.3.{a + 1}"));
            await Task.WhenAll(Enumerable.Range(0, 16).Select(async c =>
            {
                for (var n = 0; n < 500 / 16 + 1; n++)
                {
                    var mess = await SignInWithPasswordAsync(shop, http, "victim", $"guess{a}-{c}-{n}");
                    lock (outcomes) outcomes[mess] = outcomes.GetValueOrDefault(mess) + 1;
                }
            }));
        }));
        var rate = outcomes.Values.Sum() / clock.Elapsed.TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture, $"{outcomes.Values.Sum():N0} tries at {rate:0}/s: {Describe(outcomes)}");
    }

    /// <summary>Uploads of the largest size from 14 addresses, four at a time from each, for 20 s.</summary>
    private static async Task<string> UploadsFromManyAddressesAsync(BenchShop shop)
    {
        var upload = BodyMemoryBenchmarks.LargestUpload();
        var outcomes = new Dictionary<string, int>();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, 14).Select(async a =>
        {
            using var http = Client(IPAddress.Parse($"127.0.4.{a + 1}"));
            await Task.WhenAll(Enumerable.Range(0, 4).Select(async _ =>
            {
                while (clock.Elapsed < TimeSpan.FromSeconds(20))
                {
                    var mess = await UploadReplyAsync(shop, http, upload, "upload.png");
                    lock (outcomes) outcomes[mess] = outcomes.GetValueOrDefault(mess) + 1;
                }
            }));
        }));
        return $"{outcomes.Values.Sum():N0} uploads: {Describe(outcomes)}";
    }

    /// <summary>Signs in a new user and asks for a part list; how long it took, or what went wrong.</summary>
    private static async Task<string> OrdinaryClientAsync(BenchShop shop, HttpClient http, string name)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            var user = await shop.SignInAsync(http, "ordinary-" + name);
            var reply = await SendAsync(http, BenchShop.FirstPartPage(shop.Instances[0], user));
            return reply.Stat == 10000 ? $"served in {clock.ElapsedMilliseconds} ms" : $"refused ({reply.Mess})";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException)
        {
            return $"failed ({e.GetType().Name})";
        }
    }

    private static async Task<string> SignInWithPasswordAsync(BenchShop shop, HttpClient http, string name, string password)
    {
        try
        {
            using var response = await http.PostAsync(new Uri(shop.Instances[0], "host/signIn"),
                new StringContent(JsonSerializer.Serialize(new { name, password }), Encoding.UTF8, "application/json"));
            return Mess(await response.Content.ReadAsStringAsync());
        }
        catch (HttpRequestException)
        {
            return "connection closed";
        }
    }

    private static async Task<string> UploadAsync(BenchShop shop, HttpClient http, byte[] content, string fileName)
    {
        using var reply = JsonDocument.Parse(await PostUploadAsync(shop, http, content, fileName));
        return reply.RootElement.TryGetProperty("path", out var path) ? path.GetString()!
            : throw new InvalidOperationException("The upload was refused: " + reply.RootElement);
    }

    private static async Task<string> UploadReplyAsync(BenchShop shop, HttpClient http, byte[] content, string fileName)
    {
        try
        {
            return Mess(await PostUploadAsync(shop, http, content, fileName));
        }
        catch (HttpRequestException)
        {
            return "connection closed";
        }
    }

    private static async Task<string> PostUploadAsync(BenchShop shop, HttpClient http, byte[] content, string fileName)
    {
        using var form = new MultipartFormDataContent { { new ByteArrayContent(content), "file", fileName } };
        using var response = await http.PostAsync(new Uri(shop.Instances[0], "quarn_studio_1/common/upload.do"), form);
        return await response.Content.ReadAsStringAsync();
    }

    private static async Task<(int Stat, string Mess)> SendAsync(HttpClient http, HttpRequestMessage request)
    {
        using (request)
        {
            using var response = await http.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            using var reply = JsonDocument.Parse(text);
            return (reply.RootElement.GetProperty("stat").GetInt32(), Mess(text));
        }
    }

    /// <summary>"ok" for a success, else the refusal's message.</summary>
    private static string Mess(string reply)
    {
        using var document = JsonDocument.Parse(reply);
        return document.RootElement.GetProperty("stat").GetInt32() == 10000 ? "ok"
            : document.RootElement.TryGetProperty("mess", out var mess) ? mess.GetString() ?? "" : "stat " + document.RootElement.GetProperty("stat");
    }

    private static string Describe(Dictionary<string, int> counts) =>
        string.Join(", ", counts.OrderByDescending(c => c.Value).Select(c => $"{c.Value:N0} {c.Key}"));

    /// <summary>A client whose connections come from <paramref name="local"/>, one of the loopback range's addresses.</summary>
    private static HttpClient Client(IPAddress local) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = 64,
        ConnectCallback = async (context, cancel) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.Bind(new IPEndPoint(local, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    })
    { Timeout = TimeSpan.FromSeconds(60) };

    private static double ResidentMb(int pid) => SystemFigures.ResidentBytes(pid) / (1024.0 * 1024.0);
}
