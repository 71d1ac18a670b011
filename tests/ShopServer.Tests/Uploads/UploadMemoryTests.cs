// Uploads are streamed to a file as they arrive: taking many large ones at once allocates far less
// than their size. Alone in its collection, so no other test's allocations count.
namespace ShopServer.Tests.Uploads;

[Collection(AllocationCollection.NAME)]
public sealed class UploadMemoryTests
{
    private const int SIZE = 1024 * 1024;
    private const int CONCURRENT = 16;

    [Fact]
    public async Task ManyLargeUploadsAtOnceAllocateLessThanAFractionOfTheirSize()
    {
        await using var shop = await TestShop.StartAsync(configure: o => (o.MaxUploadBytes, o.UploadBurst, o.MaxUnreferencedUploadBytes) = (SIZE, CONCURRENT * 2, SIZE * CONCURRENT * 2));
        var content = TestFiles.PngOfLength(SIZE);
        // A first round fills the server's and the client's buffer pools, which are then reused.
        await Task.WhenAll(Enumerable.Range(0, CONCURRENT).Select(_ => shop.UploadAsync(content, "warm-up.png")));

        var before = GC.GetTotalAllocatedBytes(precise: true);
        var replies = await Task.WhenAll(Enumerable.Range(0, CONCURRENT).Select(_ => shop.UploadAsync(content, "upload.png")));
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        Assert.All(replies, r => Assert.Equal(10000, r.Stat()));
        // Held in memory, each upload would allocate at least its size once; streamed, a buffer or two.
        Assert.True(allocated < (long)SIZE * CONCURRENT / 2, $"{allocated / 1024} KiB allocated for {CONCURRENT} uploads of {SIZE / 1024} KiB");
    }
}
