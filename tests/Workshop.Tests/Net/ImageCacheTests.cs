namespace Workshop.Tests.Net;

using Workshop.Net;

public class ImageCacheTests : NetTest
{
    private static string PathOf(string name) => Constants.GetImagePath() + name;

    [Fact]
    public async Task PastItsBoundTheCacheRemovesWhatWasUsedLeastRecentlyAndNeverTheFileJustWritten()
    {
        // Two files left by an earlier run, the older written first.
        File.WriteAllBytes(PathOf("earlier-old"), new byte[100]);
        File.SetLastWriteTimeUtc(PathOf("earlier-old"), new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.WriteAllBytes(PathOf("earlier-new"), new byte[100]);
        File.SetLastWriteTimeUtc(PathOf("earlier-new"), new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        ImageCache.MaxBytes = 300;

        // Read in this run: kept ahead of anything not touched since the start.
        ImageCache.NoteUse(PathOf("earlier-old"));
        await ImageCache.WriteAsync(PathOf("a"), new byte[100]);
        Assert.Equal(["a", "earlier-new", "earlier-old"], Files());

        await ImageCache.WriteAsync(PathOf("b"), new byte[100]);
        Assert.Equal(["a", "b", "earlier-old"], Files());

        ImageCache.NoteUse(PathOf("a"));
        await ImageCache.WriteAsync(PathOf("c"), new byte[100]);
        Assert.Equal(["a", "b", "c"], Files());
        // "a" was written before "b" but read after it.
        await ImageCache.WriteAsync(PathOf("d"), new byte[100]);
        Assert.Equal(["a", "c", "d"], Files());

        // A picture larger than the whole bound is still written; everything else goes.
        await ImageCache.WriteAsync(PathOf("huge"), new byte[400]);
        Assert.Equal(["huge"], Files());
    }

    [Fact]
    public async Task AFileThatCannotBeWrittenLeavesNothingBehind()
    {
        Directory.CreateDirectory(PathOf("taken"));

        await ImageCache.WriteAsync(PathOf("taken"), new byte[10]);

        Assert.Empty(Directory.GetFiles(Constants.GetImagePath()));
        Assert.Contains(Lines, l => l.StartsWith("LoadImage---cache not written:", StringComparison.Ordinal));
    }

    private static List<string> Files() =>
        Directory.GetFiles(Constants.GetImagePath()).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList()!;
}
