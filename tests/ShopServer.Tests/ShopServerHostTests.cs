// Running the server: embedded on loopback with its URLs, again over the same data, refusing a
// broken catalogue, and standalone from the command line.
namespace ShopServer.Tests;

using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.RegularExpressions;

/// <summary>
/// Starts the server both in-process through TestShop and as a separate dotnet process, and checks
/// how it comes up, restarts, refuses to start and stops. Tests that restart or edit the catalogue
/// create the TestFolder themselves, so the data outlives a single server. The standalone tests
/// learn the address from the server's own output, because it is told to listen on port 0.
/// </summary>
public sealed class ShopServerHostTests
{
    [Fact]
    public async Task TheEmbeddedServerListensOnLoopbackAndStopsWhenDisposed()
    {
        // Held without await using, since the test disposes the shop itself and then looks at what
        // is left.
        var shop = await TestShop.StartAsync();
        var host = shop.Host;

        Assert.Equal("127.0.0.1", host.BaseUrl.Host);
        // The URL must carry the port really bound, not a 0 that asked for any free one.
        Assert.NotEqual(0, host.BaseUrl.Port);
        Assert.Equal(new Uri(host.BaseUrl, "/quarn_studio_1/").ToString(), host.ShopBaseUrl);
        Assert.Equal(new Uri(host.BaseUrl, "/quarn/public/").ToString(), host.ResourceBaseUrl);
        Assert.Equal(new Uri(host.BaseUrl, "/host/").ToString(), host.HostApiBaseUrl);
        Assert.Equal(Path.Combine(shop.Folder.DataDirectory, "shop.db"), host.Paths.DatabaseFile);

        await shop.DisposeAsync();
        // Disposing a second time must do no harm.
        await shop.DisposeAsync();

        using var client = new TcpClient();
        // A refused connection raises SocketException, which shows that the listener itself is
        // gone.
        await Assert.ThrowsAsync<SocketException>(() => client.ConnectAsync(host.BaseUrl.Host, host.BaseUrl.Port));
    }

    [Fact]
    public async Task AStartOverTheSameDataKeepsUsersAndPurchasesAndFollowsTheCatalogueOnceItIsSeededAgain()
    {
        using var folder = new TestFolder();
        TestUser ann;
        // The block disposes the first server before the catalogue is edited and the second one
        // opens the same data.
        await using (var first = await TestShop.StartAsync(folder))
        {
            ann = await first.SignInAsync("ann");
            Assert.Equal(10000, (await first.PostAsync("sf/buyPart", new { aid = 1406, partId = 103 }, ann)).Stat());
        }
        // The next catalogue drops part 103 and renames a category.
        var file = Path.Combine(folder.CatalogueDirectory, "catalogue.json");
        var catalogue = File.ReadAllText(file).Replace("\"pid\":103,", "\"pid\":1103,").Replace("头部", "脑袋");
        File.WriteAllText(file, catalogue);
        // Editing the file is followed by a run of the seed verb, which must exit with 0 before
        // the second start can be expected to show the new ids and names.
        Assert.Equal(0, (await Publishing.PartsVerb.RunAsync(folder, "seed")).Exit);

        await using var second = await TestShop.StartAsync(folder);

        // Part 103 cost 10 of the 100 starting coins, and the balance stands although the part has
        // left the catalogue.
        Assert.Equal(90, (await second.HostGetAsync("coins", ann)).Data().Int("coins"));
        // The second start must not record a migration again. Adding a migration means raising
        // this number.
        Assert.Equal(4, second.QueryLong("SELECT COUNT(*) FROM schema_migrations"));
        Assert.Equal(1, second.QueryLong("SELECT COUNT(*) FROM purchases WHERE pid = 103"));
        var cates = (await second.PostAsync("sf/partCateList", new { aid = 1406 }, ann)).Data().GetProperty("cates");
        Assert.Equal("脑袋", cates[0].Str("cname"));
        var firstPage = (await second.PostAsync("sf/partList", new { aid = 1406, pageId = 1, cid = 1 }, ann)).Data().GetProperty("list");
        var pids = firstPage.EnumerateArray().Select(p => p.Int("pid")).ToList();
        Assert.DoesNotContain(103, pids);
        Assert.Contains(1103, pids);
        Assert.Equal(ShopServer.Api.ShopMessages.PartNotFound,
            (await second.PostAsync("sf/buyPart", new { aid = 1406, partId = 103 }, ann)).Mess());
    }

    /// <summary>
    /// Each case spoils a good catalogue in one way. The label picks the edit in the switch, and
    /// any label without its own case falls to the default, the path edit, so a new fault needs a
    /// case of its own.
    /// </summary>
    [Theory]
    [InlineData("no catalogue.json", "has no catalogue.json")]
    [InlineData("not JSON", "is not valid JSON")]
    [InlineData("twice the same part", "part id 101 appears twice")]
    [InlineData("unknown category", "names the unknown category 77")]
    [InlineData("path out of the folder", "is not a plain relative path")]
    public async Task ABrokenCatalogueStopsTheStartWithASentence(string fault, string expected)
    {
        using var folder = new TestFolder();
        var file = Path.Combine(folder.CatalogueDirectory, "catalogue.json");
        var text = File.ReadAllText(file);
        // The replacements match the fixture's exact text, spacing included. If that layout
        // changed, Replace would find nothing, the catalogue would stay valid and the test would
        // fail for want of an exception. Cutting the text at 40 characters leaves the JSON
        // unclosed.
        switch (fault)
        {
            case "no catalogue.json": File.Delete(file); break;
            case "not JSON": File.WriteAllText(file, text[..40]); break;
            case "twice the same part": File.WriteAllText(file, text.Replace("\"pid\":102,", "\"pid\":101,")); break;
            case "unknown category": File.WriteAllText(file, text.Replace("\"pid\":201,\"cid\":2", "\"pid\":201,\"cid\":77")); break;
            default: File.WriteAllText(file, text.Replace("parts/head/h1.png", "../outside.png")); break;
        }

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => TestShop.StartAsync(folder));

        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public async Task TheStandaloneCommandServesTheShop()
    {
        using var folder = new TestFolder();
        var server = Path.Combine(AppContext.BaseDirectory, "ShopServer.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { server, "--urls", "http://127.0.0.1:0", "--data", folder.DataDirectory, "--catalogue", folder.CatalogueDirectory },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        try
        {
            var address = await ListeningAddressAsync(process);
            using var http = new HttpClient { BaseAddress = new Uri(address + "/") };
            using var signIn = await http.PostAsync("host/signIn", new StringContent("""{"name":"ann"}""", System.Text.Encoding.UTF8, "application/json"));
            using var reply = JsonDocument.Parse(await signIn.Content.ReadAsStringAsync());

            Assert.Equal(10000, reply.RootElement.Stat());
            Assert.True(File.Exists(Path.Combine(folder.DataDirectory, "shop.db")));
        }
        finally
        {
            // In the finally block so that a failed assertion leaves no server running; the wait
            // lets the process end before the folder it uses is disposed.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task TheStandaloneCommandWithoutADataFolderSaysHowToRunIt()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "ShopServer.dll") },
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Reading to the end returns once the process closes its error stream, so the exit wait
        // that follows is short and the pipe cannot fill up.
        var error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(2, process.ExitCode);
        Assert.Contains("usage: ShopServer --data DIR", error);
    }

    private static async Task<string> ListeningAddressAsync(Process process)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            var match = Regex.Match(line, @"Now listening on: (http://127\.0\.0\.1:\d+)");
            if (match.Success) return match.Groups[1].Value;
        }
        throw new InvalidOperationException("The server ended without listening: " + await process.StandardError.ReadToEndAsync());
    }
}
