// What an operator relies on: a database outage answered in the shop's envelope and logged once,
// health and readiness for a load balancer, and replies that neither let browsers guess types nor
// take their URLs from the Host header (the metrics: MetricsTests).
namespace ShopServer.Tests.Operations;

using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using ShopServer.Api;

/// <summary>
/// Runs a shop through faults and plain requests and checks what reaches the client and the log.
/// The two outage tests block the database, by a lock on the SQLite file or by cutting a relay in
/// front of PostgreSQL, then let it recover and count the log lines. Others break the upload
/// folder, send a foreign Host header or drop a connection in the middle of an upload. BuyAsync and
/// StatusAsync expose the raw HTTP status, and WaitForAsync polls where a change takes time to
/// show.
/// </summary>
public sealed class OperationsTests
{
    [Fact]
    public async Task AnUnavailableDatabaseIsA503RefusalInTheEnvelopeAndTwoLogLinesPerOutage()
    {
        // The outage here is a lock on a SQLite file, which means nothing to a PostgreSQL run; the
        // relay test covers that case.
        if (TestDatabase.UsesPostgres) return;
        // With a busy time-out of 50 ms a purchase gives up on the lock quickly instead of holding
        // up the test.
        await using var shop = await TestShop.StartAsync(configure: o => o.BusyTimeoutMilliseconds = 50);
        var ann = await shop.SignInAsync("ann");
        // Another process holding the file's write lock, past the busy time-out.
        await using (var other = new SqliteConnection($"Data Source={shop.Host.Paths.DatabaseFile}"))
        {
            await other.OpenAsync();
            // An immediate transaction takes the write lock here. A deferred one would wait for
            // its first write, and as none follows, the purchases below would go through.
            await using var transaction = other.BeginTransaction(deferred: false);

            // Three refusals in one outage: enough to tell one log line per outage from one per
            // request, and the number the recovery line must report.
            for (var i = 0; i < 3; i++)
            {
                using var response = await BuyAsync(shop, ann, 103);
                Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
                Assert.Equal(TimeSpan.FromSeconds(ReplyGuard.RetryAfterSeconds), response.Headers.RetryAfter?.Delta);
                var reply = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
                Assert.Equal((10002, ShopMessages.ServiceUnavailable), (reply.Stat(), reply.Mess()));
            }
        }
        // The lock went with the disposed transaction. This purchase must come before the log is
        // read, as it is the request that finds the database answering again.
        using (var after = await BuyAsync(shop, ann, 103)) Assert.Equal(HttpStatusCode.OK, after.StatusCode);

        Assert.Single(shop.LogLines, l => l.Contains("cannot be reached", StringComparison.Ordinal));
        Assert.Single(shop.LogLines, l => l.Contains("answers again", StringComparison.Ordinal) && l.Contains("3 requests were refused", StringComparison.Ordinal));
        Assert.DoesNotContain(shop.LogLines, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal));
    }

    [PostgresFact]
    public async Task APostgresOutageTurnsReadinessFalseAndRefusalsInTheEnvelopeUntilItIsBack()
    {
        var database = TestDatabase.CreateSchema();
        var server = new Npgsql.NpgsqlConnectionStringBuilder(database);
        // The server reaches PostgreSQL only through this relay, so cutting it is an outage for
        // the server, while the test's own clean-up still connects directly.
        using var relay = new TcpRelay(server.Host!, server.Port);
        try
        {
            // A connection attempt gives up after 2 s, which keeps a probe made during the outage
            // well inside the 15 s that WaitForAsync allows.
            var throughRelay = new Npgsql.NpgsqlConnectionStringBuilder(database) { Host = "127.0.0.1", Port = relay.Port, Timeout = 2 }.ToString();
            using var folder = new TestFolder(throughRelay);
            await using var shop = await TestShop.StartAsync(folder);
            var ann = await shop.SignInAsync("ann");
            // Ready before the cut, so the 503 that follows can only come from the outage.
            Assert.Equal(HttpStatusCode.OK, await StatusAsync(shop, "/readyz"));

            relay.Cut();
            // Readiness is polled because the cut need not show in the very next probe.
            await WaitForAsync(() => StatusAsync(shop, "/readyz"), HttpStatusCode.ServiceUnavailable);
            using (var refused = await BuyAsync(shop, ann, 103))
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
                Assert.Equal(TimeSpan.FromSeconds(ReplyGuard.RetryAfterSeconds), refused.Headers.RetryAfter?.Delta);
                var reply = JsonDocument.Parse(await refused.Content.ReadAsStringAsync()).RootElement;
                Assert.Equal((10002, ShopMessages.ServiceUnavailable), (reply.Stat(), reply.Mess()));
            }
            // Health stays OK through a database outage: a restart of the process would not bring
            // the database back.
            Assert.Equal(HttpStatusCode.OK, await StatusAsync(shop, "/healthz"));

            relay.Restore();
            // Waiting for readiness first keeps the purchase below from meeting a database that is
            // still coming back.
            await WaitForAsync(() => StatusAsync(shop, "/readyz"), HttpStatusCode.OK);
            using (var after = await BuyAsync(shop, ann, 103)) Assert.Equal(HttpStatusCode.OK, after.StatusCode);
            Assert.Single(shop.LogLines, l => l.Contains("cannot be reached", StringComparison.Ordinal));
            Assert.Single(shop.LogLines, l => l.Contains("answers again after", StringComparison.Ordinal));
            // The outage's two lines say it all: no line per request or per readiness probe.
            Assert.DoesNotContain(shop.LogLines, l => l.Contains(" Error ", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal));
        }
        finally
        {
            // Reached after a failed assertion too, when the relay may still be cut. The shop is
            // declared inside the try block, so it is already disposed here; emptying the pools
            // then closes idle connections before the schema is dropped.
            relay.Restore();
            Npgsql.NpgsqlConnection.ClearAllPools();
            TestDatabase.DropSchema(database);
        }
    }

    [Fact]
    public async Task ReadinessFollowsTheUploadFolderAndHealthOnlyTheProcess()
    {
        await using var shop = await TestShop.StartAsync();
        var uploads = shop.Host.Paths.UploadsDirectory;

        Assert.Equal(HttpStatusCode.OK, await StatusAsync(shop, "/healthz"));
        Assert.Equal(HttpStatusCode.OK, await StatusAsync(shop, "/readyz"));
        Directory.Delete(uploads, recursive: true);
        // A file under the folder's name also stands in the way of creating the folder again, so
        // the uploads cannot recover by themselves while readiness is asked.
        await File.WriteAllTextAsync(uploads, "a file where the folder was");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await StatusAsync(shop, "/readyz"));
        Assert.Equal(HttpStatusCode.OK, await StatusAsync(shop, "/healthz"));
        File.Delete(uploads);
        Directory.CreateDirectory(uploads);
        Assert.Equal(HttpStatusCode.OK, await StatusAsync(shop, "/readyz"));
    }

    [Theory]
    [InlineData("GET", "/quarn_studio_1/sf/buyPart")]
    [InlineData("GET", "/nothing/here")]
    [InlineData("POST", "/quarn_studio_1/sf/partCateList")]
    [InlineData("GET", "/quarn/public/eyes/eye_a.png")]
    [InlineData("GET", "/readyz")]
    public async Task EveryReplyTellsBrowsersNotToGuessItsType(string method, string path)
    {
        await using var shop = await TestShop.StartAsync();

        // The body is there for the POST case; the GET cases carry it too. The paths cover a wrong
        // method, an unknown route, a shop reply, a static file and a probe.
        using var response = await shop.Http.SendAsync(new HttpRequestMessage(new HttpMethod(method), path) { Content = new StringContent("{}") });

        // GetValues throws when the header is missing and Single fails when it is sent twice, so
        // exactly one value passes.
        Assert.Equal("nosniff", response.Headers.GetValues("X-Content-Type-Options").Single());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("https://shop.example.com/")]
    public async Task ReplyUrlsComeFromThePublicBaseUrlOrTheListeningAddressNeverTheHostHeader(string? publicBase)
    {
        await using var shop = await TestShop.StartAsync(configure: o => o.PublicBaseUrl = publicBase);
        var ann = await shop.SignInAsync("ann");
        // Built by hand because the Host header has to differ from the address the request is
        // really sent to.
        using var request = new HttpRequestMessage(HttpMethod.Post, shop.Host.ShopBaseUrl + "sf/partList")
        {
            Content = new StringContent("""{"aid":1406,"pageId":1,"cid":1}""", Encoding.UTF8, "application/json"),
        };
        request.Headers.Host = "evil.example";
        request.Headers.Add("User-Id", ann.Uid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        request.Headers.Add("Access-Token", ann.Token);

        using var response = await shop.Http.SendAsync(request);
        var part = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Data().GetProperty("list")[0];

        Assert.StartsWith(publicBase is null ? shop.Host.ResourceBaseUrl : publicBase + "quarn/public/", part.Str("purl"));
    }

    [Fact]
    public async Task AnUploadItsClientAbortsIsLoggedAsAbortedNotAsAServerError()
    {
        // The limit of 1 MiB lies above the 500000 bytes announced below, so the upload is not
        // turned away for its size before the abort.
        await using var shop = await TestShop.StartAsync(configure: o => o.MaxUploadBytes = 1024 * 1024);
        using (var client = new TcpClient())
        {
            await client.ConnectAsync(shop.Host.BaseUrl.Host, shop.Host.BaseUrl.Port);
            var stream = client.GetStream();
            // Announces 500000 bytes but sends only a little over 20000, which leaves the server
            // waiting for the rest of the body.
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                $"POST /quarn_studio_1/common/upload.do HTTP/1.1\r\nHost: x\r\nContent-Type: multipart/form-data; boundary=b1\r\nContent-Length: 500000\r\n\r\n"
                + "--b1\r\nContent-Disposition: form-data; name=\"file\"; filename=\"upload.png\"\r\n\r\n" + new string('x', 20000)));
            // Gives the server time to start on the request, so that the abort falls within the
            // reading of the body.
            await Task.Delay(300);
            // Lingering for zero seconds makes the close at the end of this block reset the
            // connection instead of ending it in the orderly way.
            client.Client.LingerState = new LingerOption(true, 0);
        }
        // No reply tells the client when the server is done, so the log is polled for up to 10 s;
        // if the line never comes, the Single below fails.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!shop.LogLines.Any(l => l.Contains("upload.do", StringComparison.Ordinal)) && DateTime.UtcNow < deadline) await Task.Delay(50);

        var line = Assert.Single(shop.LogLines, l => l.Contains("upload.do", StringComparison.Ordinal));
        // Aborted while its body was read; or, when the broken body is seen before the abort, a refusal.
        Assert.Matches(" (499|200) ", line);
        Assert.DoesNotContain(shop.LogLines, l => l.Contains(" 500 ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>Asks until the answer is <paramref name="wanted"/>, for at most 15 s (a readiness check waits up to 3 s for the database).</summary>
    private static async Task WaitForAsync(Func<Task<HttpStatusCode>> ask, HttpStatusCode wanted)
    {
        var last = default(HttpStatusCode);
        // The time is checked between questions, so one slow answer can run past the 15 s. The
        // last status is kept for the failure message.
        for (var started = System.Diagnostics.Stopwatch.StartNew(); started.Elapsed < TimeSpan.FromSeconds(15); await Task.Delay(100))
            if ((last = await ask()) == wanted) return;
        Assert.Fail($"Still {last}, not {wanted}, after 15 s.");
    }

    private static async Task<HttpStatusCode> StatusAsync(TestShop shop, string path)
    {
        using var response = await shop.Http.GetAsync(path);
        return response.StatusCode;
    }

    /// <summary>
    /// Sends a purchase and hands back the whole response, as callers check its status and
    /// Retry-After header; they must dispose it. For pid 103 the body is {"aid":1406,"partId":103}.
    /// </summary>
    private static Task<HttpResponseMessage> BuyAsync(TestShop shop, TestUser user, int pid)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, shop.Host.ShopBaseUrl + "sf/buyPart")
        {
            Content = new StringContent($$"""{"aid":1406,"partId":{{pid}}}""", Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("User-Id", user.Uid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        request.Headers.Add("Access-Token", user.Token);
        return shop.Http.SendAsync(request);
    }
}
