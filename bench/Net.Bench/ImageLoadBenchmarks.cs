// One 256×256 part picture through the image loader: fetched over loopback (and then cached)
// against read back from the PNG cache file, paced at 60 frames a second with the program's logging on.
namespace Net.Bench;

using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Workshop.Net;

/// <summary>
/// Serves one generated picture under two URLs, so that one can stay cached while the other is
/// fetched anew. Setup loads the cached URL once, and OverLoopback deletes the other URL's cache
/// file before each load. Both benchmarks go through Load, which starts a routine on the host and
/// steps the shared frame loop until it finishes.
/// </summary>
[MemoryDiagnoser]
public class ImageLoadBenchmarks
{
    private BenchServer _server = null!;
    private string _dataDirectory = null!;
    private string _remoteUrl = null!;
    private string _cachedUrl = null!;
    private string _remoteCachePath = null!;
    private FrameLoop _loop = null!;
    private Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var picture = new Texture2D(256, 256);
        for (var y = 0; y < 256; y++)
            for (var x = 0; x < 256; x++)
                picture.SetPixel(x, y, new Color(x / 255f, y / 255f, (x ^ y) / 255f, 1f));
        var png = picture.EncodeToPNG();
        _server = new BenchServer(new Dictionary<string, byte[]> { ["pic/remote.png"] = png, ["pic/cached.png"] = png });
        _remoteUrl = _server.BaseUrl + "pic/remote.png";
        _cachedUrl = _server.BaseUrl + "pic/cached.png";
        _dataDirectory = Path.Combine(Path.GetTempPath(), "net-bench-" + Guid.NewGuid().ToString("N"));
        AppPaths.PersistentDataPath = _dataDirectory;
        Directory.CreateDirectory(Constants.GetImagePath());
        // The cache file is named by the MD5 hash of the URL; this has to match the loader's own
        // naming, or OverLoopback would delete nothing and measure cache reads.
        _remoteCachePath = Constants.GetImagePath() + Md5Util.GetMD5Hash(_remoteUrl);
        ProgramLogging.SwitchOn(_dataDirectory);
        _loop = FrameLoop.StartFresh();
        _host = new SceneObject("host").AddComponent<Host>();
        // Fills the cache for FromCache, and comes last because it needs the server, the image
        // directory, the loop and the host.
        Load(_cachedUrl);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.CloseFile();
        _server.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void OverLoopback()
    {
        File.Delete(_remoteCachePath);
        Load(_remoteUrl);
    }

    [Benchmark]
    public void FromCache() => Load(_cachedUrl);

    /// <summary>
    /// Time is paced by frames: a load that ends in the first frame has no wait, while one that
    /// ends in the third includes two waits, about 33 ms. The callback releases the sprite, so
    /// repeated loads do not hold on to theirs.
    /// </summary>
    private void Load(string url)
    {
        var routine = _host.StartRoutine(new ImageLoader().LoadImage(url, static r => r.sprite.Release()));
        PacedFrames.PlayUntil(_loop, () => routine.IsFinished);
    }

    public sealed class Host : Component;
}
