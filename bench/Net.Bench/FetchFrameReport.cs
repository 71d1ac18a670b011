// Counts the frames, paced at 60 a second with the program's logging on, that two real fetches
// take: the first run's start-up fetch (the template's 17 files) and a fresh part (its manifest and
// scene file, the second downloaded from the first one's callback, then the 10 files its manifest
// names, as the largest part of the sample catalogue has). Two frames a file would be 34 and 24.
// A launch's first fetch pays for what the process does the first time (its code made ready), so
// the counts are measured in several cold processes and their medians given. In the program the
// start-up fetch follows the host shell's sign-in, an exchange with the same server over the same
// process's HTTP stack, so each process first has one such exchange (a client of its own, as the
// shell's is); with the first-exchange argument the fetch is the process's first exchange instead,
// which the process's and the server's first request alone make 10 to 15 frames longer.
namespace Net.Bench;

using System.Collections;
using System.Text.Json;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Workshop.Net;

public static class FetchFrameReport
{
    public const int StartUpFiles = 17;
    public const int PartResources = 10;
    public const string OnceArgument = "--fetch-frames-once";
    public const string FirstExchangeArgument = "--first-exchange";
    public const string ResultPrefix = "fetch frames: ";

    /// <summary>The counts measured once in each of <paramref name="launches"/> processes of this program, and their medians.</summary>
    public static (int StartUp, int FreshPart, IReadOnlyList<(int StartUp, int FreshPart)> Launches) MedianOfLaunches(int launches, bool firstExchange = false)
    {
        var measured = new List<(int, int)>();
        for (var i = 0; i < launches; i++)
        {
            var info = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
            info.ArgumentList.Add(OnceArgument);
            if (firstExchange) info.ArgumentList.Add(FirstExchangeArgument);
            using var process = System.Diagnostics.Process.Start(info)!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal))
                       ?? throw new InvalidOperationException("A launch measured no fetch: " + output);
            var counts = line[ResultPrefix.Length..].Trim().Split(' ').Select(int.Parse).ToArray();
            measured.Add((counts[0], counts[1]));
        }
        return (Median(measured.Select(m => m.Item1)), Median(measured.Select(m => m.Item2)), measured);
    }

    private static int Median(IEnumerable<int> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    public static (int StartUp, int FreshPart) Measure(bool firstExchange)
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "net-bench-frames-" + Guid.NewGuid().ToString("N"));
        var template = Names("t", StartUpFiles);
        var part = Names("p", PartResources);
        var bodies = template.Concat(part).ToDictionary(n => $"quarn/public/meshes/{n}.mesh", _ => new byte[6000]);
        bodies["files/part.json"] = JsonSerializer.SerializeToUtf8Bytes(new { brickList = part, textureList = Array.Empty<string>() });
        bodies["files/part.simx"] = new byte[4000];
        using var server = new BenchServer(bodies);
        try
        {
            AppPaths.PersistentDataPath = dataDirectory;
            var resources = Constants.GetResourcePath();
            Directory.CreateDirectory(resources);
            Constants.BASE_RESOURCE_URL = server.BaseUrl + "quarn/public/";
            File.WriteAllText(resources + "Template.json", JsonSerializer.Serialize(new { brickList = template, textureList = Array.Empty<string>() }));
            ProgramLogging.SwitchOn(dataDirectory);
            if (!firstExchange) SignInLikeTheShell(server);
            var loop = FrameLoop.StartFresh();
            var host = new SceneObject("host").AddComponent<DownloadBenchmarks.Host>();
            var api = RequestApi.GetInstance();

            var startUp = host.StartRoutine(api.DownloadResource(resources + "Template.json", "", "", static (_, _) => { }));
            var startUpFrames = PacedFrames.PlayUntil(loop, () => startUp.IsFinished);

            var partDone = false;
            host.StartRoutine(api.Download(Constants.REQUEST_CODE_DOWNLOAD, server.BaseUrl + "files/part.json", resources + "part.json", _ =>
                host.StartRoutine(api.Download(Constants.REQUEST_CODE_DOWNLOAD, server.BaseUrl + "files/part.simx", resources + "part.simx", _ =>
                    host.StartRoutine(api.DownloadResource(resources + "part.json", "head", resources + "part.simx", (_, _) => partDone = true))))));
            var partFrames = PacedFrames.PlayUntil(loop, () => partDone);
            if (!File.Exists(resources + template[^1] + ".mesh") || !File.Exists(resources + part[^1] + ".mesh"))
                throw new InvalidOperationException("A fetch did not bring its files.");
            return (startUpFrames, partFrames);
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(dataDirectory, recursive: true); }
            catch (IOException) { }
        }
    }

    // The shell's sign-in, as far as the process's HTTP stack and the server see it: one exchange.
    private static void SignInLikeTheShell(BenchServer server)
    {
        using var shell = new HttpClient();
        using var reply = shell.GetAsync(server.BaseUrl + "files/part.json").GetAwaiter().GetResult();
        reply.EnsureSuccessStatusCode();
    }

    private static string[] Names(string prefix, int count) => Enumerable.Range(0, count).Select(i => $"{prefix}{i}").ToArray();
}
