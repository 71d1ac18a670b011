/*
 * Runs the image loader's routine against the loopback server and checks what reaches the callback
 * and what lands in the image directory. A cached picture is found under the MD5 of its address,
 * so each test works out the path for itself. The file may appear only after the routine has
 * ended, so tests that read it first play frames until it exists. A load answered from the cache
 * shows in the server's request count, which stays at one.
 */
namespace Workshop.Tests.Net;

using Engine.Rendering;
using StbImageWriteSharp;
using Workshop.Net;

public class ImageLoaderTests : NetTest
{
    [Fact]
    public void AFirstLoadFetchesCallsBackAndCachesTheDownloadedPngAfterwardsAndTheNextLoadReadsTheCache()
    {
        var downloaded = new Texture2D(8, 4).EncodeToPNG();
        Server.Respond("pic/1.png", 200, downloaded, "image/png");
        var url = Server.Url("pic/1.png");
        var cache = Constants.GetImagePath() + Md5Util.GetMD5Hash(url);
        var replies = new List<ImageResponse>();
        var cachedAtCallback = new List<bool>();
        var loader = new ImageLoader();

        // The callback records whether the cache file exists at that moment: false on the
        // download, true on the second load, which gives the [false, true] checked below.
        var first = Host.StartRoutine(loader.LoadImage(url, r => { replies.Add(r); cachedAtCallback.Add(File.Exists(cache)); }));
        RunUntil(() => replies.Count == 1);
        // The callback runs inside the routine, which needs another frame to reach its end.
        Loop.Step(1f / 60f);
        Assert.True(first.IsFinished);
        // Written off the frame thread.
        RunUntil(() => File.Exists(cache));
        // Taken before the second load, so that an equal time afterwards shows the cache hit did
        // not write the file again.
        var written = File.GetLastWriteTimeUtc(cache);
        Run(loader.LoadImage(url, r => { replies.Add(r); cachedAtCallback.Add(File.Exists(cache)); }));

        Assert.Single(Server.Requests);
        Assert.Equal([false, true], cachedAtCallback);
        Assert.Equal([url, url], replies.Select(r => r.url));
        Assert.All(replies, r => Assert.Equal((8f, 4f, 100f), (r.sprite.Rect.Width, r.sprite.Rect.Height, r.sprite.PixelsPerUnit)));
        // The pivot is in pixels, at the middle of the 8 × 4 picture.
        Assert.Equal(new System.Numerics.Vector2(4f, 2f), replies[0].sprite.Pivot);
        Assert.Equal(written, File.GetLastWriteTimeUtc(cache));
        Assert.Equal(downloaded, File.ReadAllBytes(cache));
        Assert.All(replies, r => Assert.False(r.sprite.Texture.KeepPixelsAfterUpload));
    }

    [Fact]
    public void AJpegIsCachedAsPng()
    {
        using var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(new byte[6 * 3 * 4], 6, 3, ColorComponents.RedGreenBlueAlpha, jpeg, 90);
        Server.Respond("pic.jpg", 200, jpeg.ToArray(), "image/jpeg");
        var url = Server.Url("pic.jpg");
        var calls = 0;

        Run(new ImageLoader().LoadImage(url, _ => calls++));
        var path = Constants.GetImagePath() + Md5Util.GetMD5Hash(url);
        RunUntil(() => File.Exists(path));

        var cached = File.ReadAllBytes(path);
        Assert.Equal(1, calls);
        // These four bytes open the PNG signature; a JPEG stored as it came would fail here.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], cached[..4]);
        Assert.Equal((6, 3), Size(Texture2D.Decode(cached)));
    }

    /// <summary>
    /// The body is plain text in each case, so status 200 covers a download that succeeds but
    /// cannot be decoded.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(200)]
    public void AFailedLoadGivesNoCallbackAndNoFile(int status)
    {
        Server.Respond("pic", status, "not a picture");
        var calls = 0;

        Run(new ImageLoader().LoadImage(Server.Url("pic"), _ => calls++));

        Assert.Equal(0, calls);
        Assert.Empty(Directory.GetFiles(Constants.GetImagePath()));
    }

    /// <summary>
    /// The two addresses differ only in the case of one letter yet need different keys, and the
    /// Chinese text pins the encoding to UTF-8.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("http://h/A.png", "c3c5dbd98850384b9c661247743d100f")]
    [InlineData("http://h/a.png", "9ef778804fd929ca71a038547aea542b")]
    [InlineData("头部", "86aafaa75b388deb4a4cbdab2293c099")]
    public void CacheKeysAreTheLowerCaseMd5OfTheUtf8Text(string text, string key) =>
        Assert.Equal(key, Md5Util.GetMD5Hash(text));

    private static (int, int) Size(Texture2D? t) => (t!.Width, t.Height);
}
