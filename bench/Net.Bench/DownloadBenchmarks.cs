// 200 small downloads over loopback through the request runner (routines on the frame loop, one
// temporary file, turns, copy into place) against a bare HttpClient loop streaming the same files.
namespace Net.Bench;

using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Workshop.Net;

[MemoryDiagnoser]
public class DownloadBenchmarks
{
    private const int Count = 200;
    private readonly HttpClient _bare = new(new SocketsHttpHandler());
    private BenchServer _server = null!;
    private string _dataDirectory = null!;
    private string[] _urls = null!;
    private string[] _destinations = null!;
    private FrameLoop _loop = null!;
    private Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var bodies = Enumerable.Range(0, Count).ToDictionary(i => $"quarn/public/meshes/m{i}.mesh", i => new byte[2048 + i]);
        _server = new BenchServer(bodies);
        _urls = bodies.Keys.Select(k => _server.BaseUrl + k).ToArray();
        _dataDirectory = Path.Combine(Path.GetTempPath(), "net-bench-" + Guid.NewGuid().ToString("N"));
        AppPaths.PersistentDataPath = _dataDirectory;
        Directory.CreateDirectory(Constants.GetResourcePath());
        _destinations = Enumerable.Range(0, Count).Select(i => Constants.GetResourcePath() + $"m{i}.mesh").ToArray();
        Log.WriteToStandardError = false;
        _loop = FrameLoop.StartFresh();
        _host = new SceneObject("host").AddComponent<Host>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.Dispose();
        _bare.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void BareHttpClient()
    {
        ClearDestinations();
        var done = false;
        _ = Task.Run(async () =>
        {
            for (var i = 0; i < Count; i++)
            {
                using var reply = await _bare.GetAsync(_urls[i], HttpCompletionOption.ResponseHeadersRead);
                await using var file = new FileStream(_destinations[i], FileMode.CreateNew, FileAccess.Write, FileShare.None, 65536, useAsync: true);
                await reply.Content.CopyToAsync(file);
            }
            Volatile.Write(ref done, true);
        });
        SpinWait.SpinUntil(() => Volatile.Read(ref done));
    }

    // One after another, as the flows download: each starts when the one before has called back.
    [Benchmark]
    public void RequestApiDownloads()
    {
        ClearDestinations();
        var routine = _host.StartRoutine(DownloadAll(RequestApi.GetInstance()));
        Frames.PlayUntil(_loop, () => routine.IsFinished);
    }

    private IEnumerator DownloadAll(RequestApi api)
    {
        for (var i = 0; i < Count; i++)
            yield return api.Download(Constants.REQUEST_CODE_DOWNLOAD, _urls[i], _destinations[i], static _ => { });
    }

    private void ClearDestinations()
    {
        foreach (var path in _destinations) File.Delete(path);
    }

    public sealed class Host : Component;
}
