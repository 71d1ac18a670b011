// Resident memory after scrolling every tab of a catalogue to its end, for the sample catalogue and
// the same catalogue listed 10 and 100 times over, each copy of a part under its own picture URL (a
// picture the program has not seen). For each size a reference server of its own serves the
// catalogue, and a process of its own opens the workshop on a fresh store against it, scrolls each
// tab to its end — pages arriving, pictures fetched, decoded and drawn — and, at rest, gives memory
// back as the program does, then reports what it holds. Goal: bounded, at most 150 MB over the 1×
// figure at any size.
namespace Workshop.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Desktop.Frames;
using Desktop.Host;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Workshop;
using Workshop.Shop;

public static class CatalogueMemoryMeasurement
{
    public const string RunArgument = "--catalogue-run";
    public const double GoalGrowthMegabytes = 150;
    private const string ResultPrefix = "resident MB after every tab:";

    /// <summary>The parent: a catalogue and a server per size, a child process per measure.</summary>
    public static int Run(string store, int[] factors)
    {
        var source = Path.Combine(store, "content", "catalogue");
        var results = new Dictionary<int, double>();
        foreach (var factor in factors)
        {
            using var scratch = new ScratchFolder();
            var catalogue = Multiply(source, Path.Combine(scratch.Path, "catalogue"), factor);
            var port = FreePort();
            var url = $"http://127.0.0.1:{port}/";
            using var server = StartServer(Path.Combine(scratch.Path, "server"), catalogue, url);
            if (!WaitUntilListening(port, TimeSpan.FromSeconds(120)))
            {
                Console.WriteLine($"GOAL MISSED: the server of the {factor}× catalogue did not start");
                return 1;
            }
            var child = Process.Start(new ProcessStartInfo(Environment.ProcessPath!) { ArgumentList = { RunArgument, Path.Combine(scratch.Path, "store"), url }, RedirectStandardOutput = true })!;
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
                if (line.StartsWith(ResultPrefix, StringComparison.Ordinal))
                    results[factor] = double.Parse(line[ResultPrefix.Length..], CultureInfo.InvariantCulture);
            child.WaitForExit();
            server.Kill(entireProcessTree: true);
            server.WaitForExit();
            Console.WriteLine(results.TryGetValue(factor, out var mb) ? $"{factor}× catalogue: {mb:0} MB" : $"{factor}× catalogue: no result");
        }
        var goals = new Goals();
        if (!results.TryGetValue(1, out var baseline) || results.Count != factors.Length)
        {
            Console.WriteLine("GOAL MISSED: a catalogue size gave no result");
            return 1;
        }
        foreach (var (factor, mb) in results.Where(r => r.Key != 1))
            goals.AtMost($"resident memory after scrolling every tab, {factor}× catalogue over 1×, MB:", mb - baseline, GoalGrowthMegabytes, "0",
                string.Create(CultureInfo.InvariantCulture, $"{mb:0} MB vs {baseline:0} MB; load average {ProcessGauge.LoadAverage()}"));
        return goals.Print();
    }

    /// <summary>The child: the workshop on a fresh store against the server at <paramref name="url"/>, every tab scrolled to its end.</summary>
    public static int Measure(string store, string url)
    {
        Directory.CreateDirectory(store);
        ColdLaunchBenchmark.UseStore(store);
        var starting = HostShell.StartBeside(store, url, url, new PendingSignIn(ColdLaunchBenchmark.User, ThenOpenWorkshop: true));
        using var window = new BenchWindow();
        using var shell = starting.GetAwaiter().GetResult();
        HostPlayer.currentActivity = shell.Activity;
        SceneManager.LoadScene(HomeScreen.SceneName);
        window.AddSystem(shell);
        while (GameController.instance?.Stage is not (StartUpStage.Ready or StartUpStage.Failed) && Time.frameCount < 3000) window.Frame();
        if (GameController.instance?.Stage != StartUpStage.Ready) return 1;

        var shop = World.Current.Roots.Select(r => r.GetComponentInChildren<PartController>(true)).First(c => c is not null)!;
        for (var frame = 0; shop.controllers.Count == 0 && frame < 600; frame++) window.Frame();
        for (var tab = 0; tab < shop.controllers.Count; tab++)
        {
            shop.ChangeCate(tab);
            for (var i = 0; i < 30; i++) window.Frame();
            ScrollToTheEnd(window, shop, shop.controllers[tab]);
        }
        // At rest, as the program then is: what a burst of work left is given back.
        IdleMemoryTrim.TrimIfWorthIt();
        Console.WriteLine(ResultPrefix + (Environment.WorkingSet / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture));
        SceneManager.UnloadCurrent();
        return 0;
    }

    // Half a view further each few frames, as a quick reader scrolls, until the list is whole and shown to its end.
    private static void ScrollToTheEnd(BenchWindow window, PartController shop, PartListController controller)
    {
        var page = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<PartList>(true)).First(p => p.currentController == controller);
        var grid = page.scrollView!;
        for (var step = 0; step < 20_000; step++)
        {
            var end = -(grid.contentSize - grid.viewportSize);
            var atEnd = grid.windowTop <= end + 1f;
            if (atEnd && controller.request.status == ListWebRequest<Tarrowind.Part>.STATUS_FULL) break;
            grid.windowTop = MathF.Max(end, grid.windowTop - grid.viewportSize / 2f);
            for (var i = 0; i < 3; i++) window.Frame();
        }
        // The last pictures arrive.
        for (var i = 0; i < 60; i++) window.Frame();
    }

    // The catalogue with every part listed factor times: copies after the first get ids of their own
    // and pictures under their own paths (links to the same files).
    private static string Multiply(string source, string target, int factor)
    {
        CopyTree(source, target);
        var file = Path.Combine(target, "catalogue.json");
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        var parts = root["parts"]!.AsArray();
        var originals = parts.Select(p => p!.DeepClone()).ToList();
        var byCategory = new List<JsonNode>();
        foreach (var category in originals.GroupBy(p => (int)p["cid"]!))
            for (var copy = 0; copy < factor; copy++)
                foreach (var part in category)
                {
                    var made = part.DeepClone();
                    if (copy > 0)
                    {
                        made["pid"] = (int)part["pid"]! + copy * 100_000;
                        var picture = $"copies/{copy}/{(string)part["picture"]!}";
                        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(target, picture))!);
                        File.CreateSymbolicLink(Path.Combine(target, picture), Path.Combine(source, (string)part["picture"]!));
                        made["picture"] = picture;
                    }
                    byCategory.Add(made);
                }
        parts.Clear();
        foreach (var part in byCategory) parts.Add(part);
        File.WriteAllText(file, root.ToJsonString());
        return target;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static Process StartServer(string data, string catalogue, string url)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ShopServer.dll"), "--data", data, "--catalogue", catalogue, "--urls", url.TrimEnd('/') })
            info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        return server;
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static bool WaitUntilListening(int port, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(System.Net.IPAddress.Loopback, port);
                return true;
            }
            catch (SocketException)
            {
                Thread.Sleep(250);
            }
        }
        return false;
    }

    private sealed class ScratchFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("catalogue-memory-").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}
