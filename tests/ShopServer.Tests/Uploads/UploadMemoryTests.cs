// Uploads are streamed to a file as they arrive, and pictures checked as a stream: taking many large
// ones at once allocates far less than their size. Alone in its collection, so no other test's
// allocations count.
namespace ShopServer.Tests.Uploads;

[Collection(AllocationCollection.Name)]
public sealed class UploadMemoryTests
{
    private const int Size = 1024 * 1024;
    private const int Concurrent = 16;

    [Fact]
    public async Task ManyLargeUploadsAtOnceAllocateLessThanAFractionOfTheirSize()
    {
        await using var shop = await TestShop.StartAsync(configure: o => (o.MaxUploadBytes, o.UploadBurst, o.ConcurrentUploadsPerAddress, o.MaxUnreferencedUploadBytes, o.MaxUnreferencedUploadBytesPerAddress)
            = (Size, Concurrent * 2, Concurrent, Size * Concurrent * 2, Size * Concurrent * 2));
        var content = TestFiles.PngOfLength(Size);
        // A first round fills the server's and the client's buffer pools, which are then reused.
        await Task.WhenAll(Enumerable.Range(0, Concurrent).Select(_ => shop.UploadAsync(content, "warm-up.png")));

        var before = GC.GetTotalAllocatedBytes(precise: true);
        var replies = await Task.WhenAll(Enumerable.Range(0, Concurrent).Select(_ => shop.UploadAsync(content, "upload.png")));
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        Assert.All(replies, r => Assert.Equal(10000, r.Stat()));
        // Held in memory, each upload would allocate at least its size once; streamed, a buffer or two.
        // The count is the whole process's (the servers' timers and pools too), so the bound leaves room.
        Assert.True(allocated < (long)Size * Concurrent * 3 / 4, $"{allocated / 1024} KiB allocated for {Concurrent} uploads of {Size / 1024} KiB");
    }

    [Fact]
    public async Task ManyPicturesOfTheLargestSizeAtOnceAreCheckedWithoutHoldingTheirPixels()
    {
        const int pictures = 64;
        const int side = ShopServer.Uploads.UploadInspector.MaxPictureSide;
        var picture = TestPictures.Encoded(side, side);
        await using var shop = await TestShop.StartAsync(configure: o => (o.MaxUploadBytes, o.UploadBurst, o.ConcurrentUploadsPerAddress, o.MaxUnreferencedUploadBytes, o.MaxUnreferencedUploadBytesPerAddress)
            = (picture.Length, pictures * 2, pictures, (long)picture.Length * pictures * 2, (long)picture.Length * pictures * 2));
        await Task.WhenAll(Enumerable.Range(0, pictures).Select(_ => shop.UploadAsync(picture, "warm-up.png")));

        var before = GC.GetTotalAllocatedBytes(precise: true);
        var replies = await Task.WhenAll(Enumerable.Range(0, pictures).Select(_ => shop.UploadAsync(picture, "screenshot.png")));
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        Assert.All(replies, r => Assert.Equal(10000, r.Stat()));
        // Decoded, each picture would take side² × 3 bytes (192 MiB); checked as a stream, a few small
        // buffers: all of them together take less than a quarter of one decoded picture.
        const long limit = (long)side * side * 3 / 4;
        Assert.True(allocated < limit, $"{allocated / 1024} KiB allocated for {pictures} pictures of {side} × {side} ({picture.Length / 1024} KiB each)");
    }
}
