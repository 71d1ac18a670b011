// The guards of the anonymous upload endpoint: a rate limit per client address, a quota of bytes
// that no work refers to, and a sweep of old unused uploads and partial files.
namespace ShopServer.Tests.Uploads;

using ShopServer.Api;
using ShopServer.Uploads;
using Microsoft.Extensions.DependencyInjection;

/// <summary>
/// Apart from the arithmetic check of the refill rate, each test starts its own shop, sets or
/// relies on one guard and drives the upload endpoint over HTTP. A reply's stat of 10000 means
/// accepted and 10002 refused, and its message tells which guard refused. Replies alone are not
/// enough, so most tests also look at the files on disk or the rows of the uploads table. The two
/// sweep tests start a shop twice on one TestFolder: the first shop must be disposed before the
/// files are altered, because it is the second start that has to clean them up.
/// </summary>
public sealed class UploadGuardTests
{
    [Fact]
    public async Task OneAddressPastItsBurstIsRefusedUntilTheBucketRefills()
    {
        // The bucket holds three tokens and regains one a minute, so five uploads in quick
        // succession spend the three and the last two find none.
        await using var shop = await TestShop.StartAsync(configure: o => (o.UploadBurst, o.UploadsPerMinute) = (3, 1));

        var replies = new List<System.Text.Json.JsonElement>();
        for (var i = 0; i < 5; i++) replies.Add(await shop.UploadAsync(TestFiles.Png, "upload.png"));

        Assert.Equal([10000, 10000, 10000, 10002, 10002], replies.Select(r => r.Stat()));
        Assert.Equal(ShopMessages.UploadsTooFrequent, replies[3].Mess());
        // A refused upload must leave neither a file nor a record, so both counts stay at the
        // three accepted.
        Assert.Equal(3, Directory.GetFiles(shop.Host.Paths.UploadsDirectory).Length);
        Assert.Equal(3, shop.QueryLong("SELECT COUNT(*) FROM uploads"));
    }

    // The bucket refills at the configured rate, also where it is not a whole number a second.
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(90)]
    [InlineData(600)]
    [InlineData(1000)]
    public void TheBucketRefillsAtTheConfiguredRate(int uploadsPerMinute)
    {
        // The rate is given as a number of tokens added once per period. At 90 a minute, for
        // example, 3 tokens every 2 seconds would fit: 3 × 60 / 2 = 90.
        var (tokens, period) = RateLimits.Replenishment(uploadsPerMinute);
        // The lower bound is 999 ms, not a full second, which leaves room for a period rounded to
        // slightly under one.
        Assert.InRange(period, TimeSpan.FromMilliseconds(999), TimeSpan.FromMinutes(1));
        Assert.Equal(uploadsPerMinute, tokens * TimeSpan.FromMinutes(1) / period, 3);
    }

    /// <summary>
    /// Both requests reach the shop from the same loopback address and differ only in their header.
    /// Untrusted, the header is ignored, so the second request finds the shared bucket of one token
    /// empty; trusted, each named client has a bucket of its own.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 10000, 10002 })]
    [InlineData(true, new[] { 10000, 10000 })]
    public async Task TheForwardedClientAddressCountsOnlyFromATrustedProxy(bool trusted, int[] stats)
    {
        await using var shop = await TestShop.StartAsync(configure: o =>
        {
            (o.UploadBurst, o.UploadsPerMinute) = (1, 1);
            if (trusted) o.TrustedProxies = ["127.0.0.1"];
        });

        var replies = new List<int>();
        foreach (var client in new[] { "203.0.113.1", "203.0.113.2" })
        {
            using var form = new MultipartFormDataContent { { new ByteArrayContent(TestFiles.Png), "file", "upload.png" } };
            using var request = new HttpRequestMessage(HttpMethod.Post, shop.Host.ShopBaseUrl + "common/upload.do") { Content = form };
            request.Headers.Add("X-Forwarded-For", client);
            using var response = await shop.Http.SendAsync(request);
            replies.Add(System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Stat());
        }

        Assert.Equal(stats, replies);
    }

    [Fact]
    public async Task UploadsNoWorkUsesAreCappedInTotalAndAWorkFreesItsShare()
    {
        // Just under the limit for one file, so a refusal here comes from the quota and not from
        // the file's size.
        const int size = TestShop.MaxUploadBytes - 100;
        // Room for two pictures, with 200 bytes to spare for the small XML file.
        await using var shop = await TestShop.StartAsync(configure: o => o.MaxUnreferencedUploadBytes = 2 * size + 200);
        var ann = await shop.SignInAsync("ann");

        var pic = await shop.UploadAsync(TestFiles.PngOfLength(size), "upload.png");
        var second = await shop.UploadAsync(TestFiles.PngOfLength(size), "upload.png");
        var xml = await shop.UploadAsync(TestFiles.Xml, "upload.xml");
        // Two pictures and the XML are already held, so a third picture would bring the total to
        // more than 3 × size against a quota of 2 × size + 200.
        var refused = await shop.UploadAsync(TestFiles.PngOfLength(size), "upload.png");
        // The work now refers to the first picture and the XML, so they stop counting. Only the
        // second picture is left in the total, and another of the same size fits again.
        Assert.Equal(10000, (await shop.SaveWorkAsync(ann, pic.Str("path"), xml.Str("path"))).Stat());
        var afterTheWork = await shop.UploadAsync(TestFiles.PngOfLength(size), "upload.png");

        Assert.Equal([10000, 10000, 10000], new[] { pic, second, xml }.Select(r => r.Stat()));
        Assert.Equal((10002, ShopMessages.UploadSpaceFull), (refused.Stat(), refused.Mess()));
        Assert.Equal(10000, afterTheWork.Stat());
        // The two files of the work, the second picture and the one sent after the work; the
        // refused one left nothing.
        Assert.Equal(4, Directory.GetFiles(shop.Host.Paths.UploadsDirectory).Length);
    }

    [Fact]
    public async Task OneAddressHoldsOnlyItsShareOfTheQuota()
    {
        const int size = TestShop.MaxUploadBytes - 100;
        // The share is set per address, and loopback is trusted as a proxy so that the header
        // below decides which address an upload counts for.
        await using var shop = await TestShop.StartAsync(configure: o => (o.MaxUnreferencedUploadBytesPerAddress, o.TrustedProxies) = (2 * size + 200, ["127.0.0.1"]));

        var stats = new List<(string, int, string?)>();
        // Each group of three fills its share with two pictures and is refused the third. The
        // three IPv6 addresses differ only in their last part, so they share 2001:db8:1:2::/64.
        // The last client shows that others are still served after two shares are full.
        foreach (var client in new[] { "203.0.113.1", "203.0.113.1", "203.0.113.1", "2001:db8:1:2::1", "2001:db8:1:2::2", "2001:db8:1:2::3", "203.0.113.2" })
        {
            using var form = new MultipartFormDataContent { { new ByteArrayContent(TestFiles.PngOfLength(size)), "file", "upload.png" } };
            using var request = new HttpRequestMessage(HttpMethod.Post, shop.Host.ShopBaseUrl + "common/upload.do") { Content = form };
            request.Headers.Add("X-Forwarded-For", client);
            using var response = await shop.Http.SendAsync(request);
            var reply = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
            stats.Add((client, reply.Stat(), reply.Mess()));
        }

        // An IPv6 client counts by its /64 network.
        Assert.Equal([10000, 10000, 10002, 10000, 10000, 10002, 10000], stats.Select(s => s.Item2));
        // This message is distinct from UploadSpaceFull, which stands for the quota of all
        // addresses together.
        Assert.Equal(ShopMessages.UploadShareFull, stats[2].Item3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public async Task AnUploadPastTheLimitIsRefusedWithAMessageDotNetsHttpClientReads(int timesTheLimit)
    {
        const int limit = 1024 * 1024;
        await using var shop = await TestShop.StartAsync(configure: o => o.MaxUploadBytes = limit);

        // The await is itself part of the check: if the connection broke while the client was
        // still sending its body, HttpClient could throw instead of returning the reply.
        var reply = await shop.UploadAsync(TestFiles.PngOfLength(timesTheLimit * limit), "upload.png");

        Assert.Equal((10002, ShopMessages.FileTooLarge), (reply.Stat(), reply.Mess()));
        // Whatever part of the body was written before the limit was passed must be gone again.
        Assert.Empty(Directory.GetFiles(shop.Host.Paths.IncomingDirectory));
    }

    [Fact]
    public async Task FilesASweepCutOffLeftBehindItsRecordsAreRemovedByTheNextSweep()
    {
        // Declared outside the first shop's block, so the data outlive that shop and the second
        // one starts on them.
        using var folder = new TestFolder();
        string kept, uploads;
        List<string> cutOff;
        await using (var shop = await TestShop.StartAsync(folder))
        {
            var ann = await shop.SignInAsync("ann");
            kept = (await shop.UploadAsync(TestFiles.Png, "upload.png")).Str("path");
            var xml = (await shop.UploadAsync(TestFiles.Xml, "upload.xml")).Str("path");
            Assert.Equal(10000, (await shop.SaveWorkAsync(ann, kept, xml)).Stat());
            cutOff = [];
            for (var i = 0; i < 3; i++) cutOff.Add((await shop.UploadAsync(TestFiles.Png, "upload.png")).Str("path"));
            // What a sweep killed after it forgot their records leaves: old files no record knows.
            await shop.Database.WriteAsync(s => s.ExecuteAsync("DELETE FROM uploads WHERE referenced = 0;"));
            uploads = shop.Host.Paths.UploadsDirectory;
        }
        // This backdates the saved work's two files as well, so they can survive only because
        // records still know them, not because they are young.
        foreach (var file in Directory.GetFiles(uploads)) File.SetLastWriteTimeUtc(file, DateTime.UtcNow - TimeSpan.FromDays(2));
        // The name has the form the server gives its uploads, 32 hex digits and an extension, and
        // no record knows it; only its recent write time protects it.
        var fresh = Path.Combine(uploads, "00112233445566778899aabbccddeeff.png");
        File.WriteAllBytes(fresh, TestFiles.Png);
        // Here it is the other way round: the file is made two days old, so only its name can keep
        // it.
        File.WriteAllBytes(Path.Combine(uploads, "notes.txt"), [1]);
        File.SetLastWriteTimeUtc(Path.Combine(uploads, "notes.txt"), DateTime.UtcNow - TimeSpan.FromDays(2));

        // No sweep is called and nothing is waited for, so the start must have finished its own
        // sweep by the time it returns.
        await using var restarted = await TestShop.StartAsync(folder);

        Assert.All(cutOff, path => Assert.False(File.Exists(Path.Combine(folder.DataDirectory, path)), path));
        Assert.True(File.Exists(Path.Combine(folder.DataDirectory, kept)));
        // A file newer than the lifetime may be an upload being stored; a file of no upload's name is not the sweep's.
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(Path.Combine(uploads, "notes.txt")));
    }

    [Fact]
    public async Task UnusedUploadsOlderThanADayAndLeftoverPartialFilesAreSwept()
    {
        using var folder = new TestFolder();
        string used, unused, fresh;
        string uploads, incoming;
        await using (var shop = await TestShop.StartAsync(folder))
        {
            var ann = await shop.SignInAsync("ann");
            used = (await shop.UploadAsync(TestFiles.Png, "upload.png")).Str("path");
            var xml = (await shop.UploadAsync(TestFiles.Xml, "upload.xml")).Str("path");
            unused = (await shop.UploadAsync(TestFiles.Png, "upload.png")).Str("path");
            Assert.Equal(10000, (await shop.SaveWorkAsync(ann, used, xml)).Stat());
            // Advancing the clock by 23 and then 2 hours makes the first three uploads 25 hours
            // old and the last one 2 hours old, on either side of the one-day lifetime.
            shop.Clock.Advance(TimeSpan.FromHours(23));
            fresh = (await shop.UploadAsync(TestFiles.Png, "upload.png")).Str("path");
            shop.Clock.Advance(TimeSpan.FromHours(2));

            await shop.Host.Services.GetRequiredService<UploadSweeper>().SweepAsync(atStart: false);

            // The sign-in is 25 hours old by now as well, and must still be accepted after the
            // sweep.
            Assert.Equal(10000, (await shop.HostGetAsync("coins", ann)).Stat());
            Assert.Equal(0, shop.QueryLong($"SELECT COUNT(*) FROM uploads WHERE path = '{unused}'"));
            // The picture and the XML of the work, and the fresh upload; the work's files are as
            // old as the swept one but are referred to.
            Assert.Equal(3, shop.QueryLong("SELECT COUNT(*) FROM uploads"));
            Assert.Equal(404, await RawHttp.GetStatusAsync(shop.Host.BaseUrl, "/quarn/public/" + unused));
            Assert.Equal(TestFiles.Png, await shop.Http.GetByteArrayAsync(shop.Host.ResourceBaseUrl + used));
            Assert.Equal(TestFiles.Png, await shop.Http.GetByteArrayAsync(shop.Host.ResourceBaseUrl + fresh));
            uploads = shop.Host.Paths.UploadsDirectory;
            incoming = shop.Host.Paths.IncomingDirectory;
        }
        // What a crash leaves: a partial file of this server's, and an old one in the shared folder.
        File.WriteAllBytes(Path.Combine(incoming, "cut.part"), [1, 2, 3]);
        var oldPartial = Path.Combine(uploads, "0123abcd.png.part");
        File.WriteAllBytes(oldPartial, [1, 2, 3]);
        // Partial files have no record, so their age is their write time by the system's clock,
        // unlike the uploads above, which age by the shop's clock.
        File.SetLastWriteTimeUtc(oldPartial, DateTime.UtcNow - TimeSpan.FromHours(2));
        var newPartial = Path.Combine(uploads, "4567abcd.png.part");
        File.WriteAllBytes(newPartial, [1, 2, 3]);

        await using var restarted = await TestShop.StartAsync(folder);

        // The partial file here was written a moment ago and still has to go: in this folder age
        // does not matter, while in the uploads folder it does.
        Assert.Empty(Directory.GetFiles(incoming));
        Assert.False(File.Exists(oldPartial));
        // Another server may still be writing a recent one.
        Assert.True(File.Exists(newPartial));
    }
}
