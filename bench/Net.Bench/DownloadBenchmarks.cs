// 200 resource downloads over loopback through the resource fetch (a manifest naming 200 meshes
// that the store lacks), paced at the program's 60 frames a second with the program's logging on,
// against a bare HttpClient loop streaming the same files one after another as fast as it goes.
namespace Net.Bench;

using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Workshop.Net;

/// <summary>
/// Times the same set of files arriving on disk in two ways, from one local server into one
/// resource directory. Setup starts the server, points the program's data path and base URL at
/// temporary values, writes the manifest, and then creates the frame loop and the host that runs
/// the fetch routine. Each benchmark first deletes the files the previous call left, so that cost
/// is part of both times.
/// </summary>
[MemoryDiagnoser]
public class DownloadBenchmarks
{
    public const int Count = 200;
    private readonly HttpClient _bare = new(new SocketsHttpHandler());
    private BenchServer _server = null!;
    private string _dataDirectory = null!;
    private string _manifest = null!;
    private string[] _urls = null!;
    private string[] _destinations = null!;
    private FrameLoop _loop = null!;
    private Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var names = Enumerable.Range(0, Count).Select(i => $"m{i}").ToArray();
        // The size depends only on the name's length: m0 has 2048 + 2 * 97 = 2242 bytes and m199
        // has 2436.
        var bodies = names.ToDictionary(n => $"quarn/public/meshes/{n}.mesh", n => new byte[2048 + n.Length * 97]);
        _server = new BenchServer(bodies);
        _urls = bodies.Keys.Select(k => _server.BaseUrl + k).ToArray();
        _dataDirectory = Path.Combine(Path.GetTempPath(), "net-bench-" + Guid.NewGuid().ToString("N"));
        AppPaths.PersistentDataPath = _dataDirectory;
        Directory.CreateDirectory(Constants.GetResourcePath());
        Constants.BASE_RESOURCE_URL = _server.BaseUrl + "quarn/public/";
        _destinations = names.Select(n => Constants.GetResourcePath() + n + ".mesh").ToArray();
        _manifest = Constants.GetResourcePath() + "Bench.json";
        File.WriteAllText(_manifest, JsonSerializer.Serialize(new { brickCount = Count, brickList = names, textureList = Array.Empty<string>() }));
        ProgramLogging.SwitchOn(_dataDirectory);
        _loop = FrameLoop.StartFresh();
        _host = new SceneObject("host").AddComponent<Host>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.CloseFile();
        _server.Dispose();
        _bare.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "bare HttpClient, 200 files")]
    public void BareHttpClient()
    {
        ClearDestinations();
        // The async loop runs on the thread pool while this thread blocks, so the benchmark
        // returns only when the last file is written and closed.
        Task.Run(async () =>
        {
            for (var i = 0; i < Count; i++)
            {
                // Returning at the headers lets the body stream straight into the file instead of
                // being buffered whole first.
                using var reply = await _bare.GetAsync(_urls[i], HttpCompletionOption.ResponseHeadersRead);
                // CreateNew throws if the file exists, which is why the destinations must be
                // cleared before each call.
                await using var file = new FileStream(_destinations[i], FileMode.CreateNew, FileAccess.Write, FileShare.None, 65536, useAsync: true);
                await reply.Content.CopyToAsync(file);
            }
        }).GetAwaiter().GetResult();
    }

    [Benchmark(Description = "DownloadResource, 200 files, paced")]
    public int ResourceFetchPaced()
    {
        ClearDestinations();
        var done = false;
        var routine = _host.StartRoutine(RequestApi.GetInstance().DownloadResource(_manifest, "", "", (_, _) => done = true));
        var frames = PacedFrames.PlayUntil(_loop, () => routine.IsFinished);
        // A routine can finish without having succeeded, so the callback must have run and the
        // manifest's last file must exist; otherwise the time would count for an incomplete fetch.
        if (!done || !File.Exists(_destinations[^1])) throw new InvalidOperationException("The fetch did not bring every file.");
        return frames;
    }

    /// <summary>
    /// File.Delete does nothing for a file that is missing, so the first call works too, but the
    /// directory must exist.
    /// </summary>
    private void ClearDestinations()
    {
        foreach (var path in _destinations) File.Delete(path);
    }

    /// <summary>
    /// Adds nothing to Component; it only gives the routines an object to run on.
    /// </summary>
    public sealed class Host : Component;
}
