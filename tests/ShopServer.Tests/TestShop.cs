// The one setup of the server tests: a real embedded server on 127.0.0.1 over the fixture catalogue
// and a fresh database (SQLite, or PostgreSQL, see TestDatabase), with a hand-moved clock, a captured
// log and helpers that speak its APIs.
namespace ShopServer.Tests;

using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using ShopServer.Data;

internal sealed class TestShop : IAsyncDisposable
{
    public const int PageSize = 10;
    public const int StartingCoins = 100;
    public const int DailyAdViews = 3;
    public const int AdReward = 20;
    public const int MaxUploadBytes = 4096;

    private readonly TestFolder? _ownedFolder;

    private TestShop(ShopServerHost host, TestFolder folder, bool ownsFolder, ManualClock clock, ConcurrentQueue<string> log)
    {
        Host = host;
        Folder = folder;
        _ownedFolder = ownsFolder ? folder : null;
        Clock = clock;
        LogLines = log;
        Http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = host.BaseUrl };
    }

    public ShopServerHost Host { get; }
    public TestFolder Folder { get; }
    public ManualClock Clock { get; }
    public ConcurrentQueue<string> LogLines { get; }
    public HttpClient Http { get; }

    /// <summary>Starts a server; pass a folder to start again over the data of an earlier one.</summary>
    public static async Task<TestShop> StartAsync(TestFolder? folder = null, Action<ShopServerOptions>? configure = null)
    {
        var ownsFolder = folder is null;
        folder ??= new TestFolder();
        var clock = new ManualClock(new DateTimeOffset(2024, 5, 1, 9, 0, 0, TimeSpan.Zero));
        var log = new ConcurrentQueue<string>();
        var options = new ShopServerOptions
        {
            DataDirectory = folder.DataDirectory,
            CatalogueDirectory = folder.CatalogueDirectory,
            PageSize = PageSize,
            StartingCoins = StartingCoins,
            DailyAdViews = DailyAdViews,
            AdRewardCoins = AdReward,
            MaxUploadBytes = MaxUploadBytes,
            DatabaseConnectionString = folder.DatabaseConnectionString,
            RequestLogLevel = Microsoft.Extensions.Logging.LogLevel.Information,
            Clock = clock,
            LogLine = log.Enqueue,
        };
        configure?.Invoke(options);
        try
        {
            var host = await ShopServerHost.StartAsync(options);
            return new TestShop(host, folder, ownsFolder, clock, log);
        }
        catch
        {
            // A start that fails leaves no folder of its own behind.
            if (ownsFolder) folder.Dispose();
            throw;
        }
    }

    public async Task<TestUser> SignInAsync(string name, string? password = null)
    {
        var reply = await HostPostAsync("signIn", new { name, password }, null);
        Assert.Equal(10000, reply.Stat());
        return new TestUser(reply.Data().Int("uid"), reply.Data().Str("token"));
    }

    /// <summary>Posts a JSON record to a shop endpoint as the module does, with the user's headers when given.</summary>
    public Task<JsonElement> PostAsync(string endpoint, object body, TestUser? user) =>
        SendAsync(HttpMethod.Post, Host.ShopBaseUrl + endpoint, JsonSerializer.Serialize(body), user);

    public Task<JsonElement> HostPostAsync(string route, object? body, TestUser? user) =>
        SendAsync(HttpMethod.Post, Host.HostApiBaseUrl + route, body is null ? null : JsonSerializer.Serialize(body), user);

    public Task<JsonElement> HostGetAsync(string route, TestUser? user) =>
        SendAsync(HttpMethod.Get, Host.HostApiBaseUrl + route, null, user);

    /// <summary>Uploads bytes as the module does: one multipart field, no user headers.</summary>
    public async Task<JsonElement> UploadAsync(byte[] content, string fileName, string field = "file")
    {
        using var form = new MultipartFormDataContent();
        var file = new ByteArrayContent(content);
        file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        form.Add(file, field, fileName);
        using var response = await Http.PostAsync(Host.ShopBaseUrl + "common/upload.do", form);
        return await ReadReplyAsync(response);
    }

    /// <summary>Posts a body as an upload with the content type given, for framing a client would not produce.</summary>
    public async Task<JsonElement> UploadRawAsync(byte[] body, string contentType)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        using var response = await Http.PostAsync(Host.ShopBaseUrl + "common/upload.do", content);
        return await ReadReplyAsync(response);
    }

    /// <summary>Registers a work of the two upload paths; the reply as it came.</summary>
    public Task<JsonElement> SaveWorkAsync(TestUser user, string? picUrl, string? xmlUrl) => PostAsync("sf/saveDraw", new
    {
        aid = 1406,
        accId = 0,
        baseId = 0,
        eyeId = 0,
        handId = 0,
        headId = 101,
        trunkId = 201,
        picUrl,
        xmlUrl,
    }, user);

    /// <summary>True when the server keeps its data in SQLite.</summary>
    public bool IsSqlite => Database is SqliteShopDatabase;

    /// <summary>The server's own database, for checks the APIs do not show.</summary>
    public ShopDatabase Database => Host.Services.GetRequiredService<ShopDatabase>();

    public long QueryLong(string sql) => Database.ReadAsync(async s => await s.ScalarLongAsync(sql) ?? 0).GetAwaiter().GetResult();

    public string QueryText(string sql) => Database.ReadAsync(async s => await s.QuerySingleAsync(sql, r => r.GetString(0)) ?? "").GetAwaiter().GetResult();

    /// <summary>Every row of a query whose columns are all integers.</summary>
    public List<long[]> QueryRows(string sql) => Database.ReadAsync(s => s.QueryAsync(sql,
        r => Enumerable.Range(0, r.FieldCount).Select(i => Convert.ToInt64(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)).ToArray()))
        .GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        _ownedFolder?.Dispose();
    }

    private async Task<JsonElement> SendAsync(HttpMethod method, string url, string? json, TestUser? user)
    {
        using var request = new HttpRequestMessage(method, url);
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        if (user is not null)
        {
            request.Headers.Add("User-Id", user.Uid.ToString(System.Globalization.CultureInfo.InvariantCulture));
            request.Headers.Add("Access-Token", user.Token);
        }
        using var response = await Http.SendAsync(request);
        return await ReadReplyAsync(response);
    }

    private async Task<JsonElement> ReadReplyAsync(HttpResponseMessage response)
    {
        // The module reads any status other than 200 as a network failure, so every reply must be
        // 200; when one is not, the server's warnings and errors say why.
        if (response.StatusCode != HttpStatusCode.OK)
            Assert.Fail($"HTTP {(int)response.StatusCode} from {response.RequestMessage?.RequestUri}; the server logged:\n"
                + string.Join("\n", LogLines.Where(l => l.Contains(" Warning ") || l.Contains(" Error ") || l.Contains(" Critical "))));
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return document.RootElement.Clone();
    }
}
