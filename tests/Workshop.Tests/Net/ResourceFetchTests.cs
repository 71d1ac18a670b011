/*
 * Runs Api.DownloadResource, the routine that reads a manifest and fetches the textures and bricks
 * missing from ResourceDir, against a scripted test server. A test registers the server's replies
 * first, writes its manifest through the helper at the bottom, then starts the routine and
 * compares four traces: requested paths, log lines, files on disk and callbacks. Where nothing
 * needs transferring the routine is started on Host and checked at once, without a frame. Where
 * files travel, Run or RunUntil drives it, or the test steps the loop itself to count frames.
 */
namespace Workshop.Tests.Net;

using Engine.Web;
using Workshop.Net;

public class ResourceFetchTests : NetTest
{
    [Fact]
    public void WithEveryFilePresentNextRunsBeforeTheStartReturnsAndNothingIsRequested()
    {
        // Empty files are enough, because the fetch goes by a file's presence and not its content.
        // Manifest names carry no extension: "eye" in textureList becomes eye.png and "brick" in
        // brickList becomes brick.mesh, both directly in ResourceDir.
        File.WriteAllText(ResourceDir + "eye.png", "");
        File.WriteAllText(ResourceDir + "brick.mesh", "");
        var manifest = Manifest("{\"textureList\":[\"eye\"],\"brickList\":[\"brick\"]}");
        var calls = new List<(string, string)>();

        // No frame is stepped between this start and the asserts, so the routine has to reach its
        // end inside StartRoutine.
        Host.StartRoutine(Api.DownloadResource(manifest, "", "", (p, r) => calls.Add((p, r))));

        Assert.Equal([("", "")], calls);
        Assert.Empty(Server.Requests);
        // The whole log is compared, so a file already present may leave its savePath line but no
        // starDown or PostDownload line.
        Assert.Equal(
        [
            "DownloadResource----------------------start",
            "eyes---savePath:" + ResourceDir + "eye.png",
            "meshes---savePath:" + ResourceDir + "brick.mesh",
            "DownloadResource----------------------end",
        ], Lines);
    }

    [Fact]
    public void AnEmptyManifestLogsStartAndEndThenCallsNext()
    {
        // A counter rather than a flag, so that a second call of next would show.
        var calls = 0;
        Host.StartRoutine(Api.DownloadResource(Manifest("{\"textureList\":[],\"brickList\":[]}"), "p", "r", (_, _) => calls++));

        Assert.Equal(1, calls);
        Assert.Equal(["DownloadResource----------------------start", "DownloadResource----------------------end"], Lines);
    }

    [Fact]
    public void MissingFilesAreFetchedInOrderOnceEach()
    {
        // The body of each reply is its own path, so reading m3.mesh back later shows that the
        // right reply landed in the right file.
        foreach (var file in new[] { "eyes/e1.png", "eyes/e2.png", "meshes/m1.mesh", "meshes/m2.mesh", "meshes/m3.mesh" })
            Server.Respond("quarn/public/" + file, 200, file);
        // Members the fetch has no use for, such as "extra", must not stop it. Both lists repeat a
        // name (e1 and m1) to show that a repeat costs no second request.
        var manifest = Manifest("""
            {"timestamp":1700000000000,"total":4,"brickCount":3,"materialList":["red","red"],
             "textureList":["e1","e2","e1"],"brickList":["m1","m2","m3","m1"],"extra":true}
            """);
        var calls = new List<(string, string)>();

        // The failure callback writes to the same list as next, so the single expected entry also
        // proves that no failure was reported.
        Run(Api.DownloadResource(manifest, "head", "/parts/head.simx", (p, r) => calls.Add((p, r)), _ => calls.Add(("failed", ""))));

        Assert.Equal(["/quarn/public/eyes/e1.png", "/quarn/public/eyes/e2.png", "/quarn/public/meshes/m1.mesh",
            "/quarn/public/meshes/m2.mesh", "/quarn/public/meshes/m3.mesh"], Server.Requests.Select(r => r.Path));
        Assert.Equal("meshes/m3.mesh", File.ReadAllText(ResourceDir + "m3.mesh"));
        Assert.Equal([("head", "/parts/head.simx")], calls);
        // The two lists treat a repeat differently. The second e1 leaves no line at all, while the
        // second m1 is logged again and then found on disk, giving two savePath lines for one
        // request.
        Assert.Single(Lines, l => l.StartsWith("eyes---savePath:") && l.EndsWith("e1.png"));
        Assert.Equal(2, Lines.Count(l => l.StartsWith("meshes---savePath:") && l.EndsWith("m1.mesh")));
    }

    [Theory]
    [InlineData("not found", Response.NETWORK_ERROR)]
    [InlineData("server error", Response.NETWORK_ERROR)]
    [InlineData("no content", Response.SERVER_ERROR)]
    [InlineData("cut off", Response.NETWORK_ERROR)]
    [InlineData("never answers", Response.NETWORK_ERROR)]
    public void AFailedDownloadEndsTheFetchThereWithTheRunnersResponseAndNoNext(string fault, int code)
    {
        // Shortened so that the server that never answers costs 0.3 seconds here.
        WebRequest.DefaultTimeoutSeconds = 0.3f;
        const string broken = "quarn/public/meshes/m2.mesh";
        Server.Respond("quarn/public/meshes/m1.mesh", 200, "m1");
        // m3 has a good reply waiting, so its absence from the requests below means the fetch
        // stopped at m2, not that m3 failed too.
        Server.Respond("quarn/public/meshes/m3.mesh", 200, "m3");
        switch (fault)
        {
            // Nothing is registered for m2 here, and the server's answer to an unknown path is the
            // fault.
            case "not found": break;
            case "server error": Server.Respond(broken, 500, "oops"); break;
            case "no content": Server.Respond(broken, 204); break;
            // The reply announces 100 bytes and ends after 10, so the transfer has begun when it
            // breaks.
            case "cut off": Server.RespondCutOff(broken, announced: 100, sent: 10); break;
            case "never answers": Server.RespondNever(broken); break;
        }
        var manifest = Manifest("""{"textureList":[],"brickList":["m1","m2","m3"]}""");
        var nexts = 0;
        var failures = new List<Response>();

        Run(Api.DownloadResource(manifest, "", "", (_, _) => nexts++, failures.Add));

        Assert.Equal(0, nexts);
        var failure = Assert.Single(failures);
        Assert.Equal(code, failure.code);
        // Code and message go in pairs: only the 204 reply, which succeeds without a body, gives
        // the server error; the other four faults give the network error.
        Assert.Equal(code == Response.SERVER_ERROR ? Response.MESS_SERVER_ERROR : Response.MESS_NETWORK_ERROR, failure.mess);
        // The file after the failed one is left for the next attempt, and one silent file costs one time-out.
        Assert.Equal(["/quarn/public/meshes/m1.mesh", "/" + broken], Server.Requests.Select(r => r.Path));
        Assert.True(File.Exists(ResourceDir + "m1.mesh"));
        // A partial m2.mesh must not stay behind. Presence is what marks a file as fetched, so the
        // next attempt would skip it and keep the broken piece.
        Assert.False(File.Exists(ResourceDir + "m2.mesh"));
        Assert.Contains("DownloadResource----------------------failed:" + ResourceDir + "m2.mesh---" + code, Lines);
        Assert.DoesNotContain("DownloadResource----------------------end", Lines);
    }

    [Theory]
    [InlineData("temp", "temp")]
    [InlineData("m2.mesh", "m2.mesh")]
    public void AFileTheStoreCannotKeepEndsTheFetchWithALocalFailureNamingTheFolder(string folderAt, string named)
    {
        Server.Respond("quarn/public/meshes/m1.mesh", 200, "m1");
        Server.Respond("quarn/public/meshes/m2.mesh", 200, "m2");
        // A folder stands where the store needs a file. In the m2.mesh case it also shows that a
        // folder does not count as the file being present, or m2 would be skipped without a
        // failure.
        Directory.CreateDirectory(ResourceDir + folderAt);
        var failures = new List<Response>();

        // m2 comes first in the list, so both cases fail on the first file and m1 is not reached
        // as a second failure.
        Run(Api.DownloadResource(Manifest("""{"textureList":[],"brickList":["m2","m1"]}"""), "", "", (_, _) => { }, failures.Add));

        var failure = Assert.Single(failures);
        Assert.Equal(Response.LOCAL_ERROR, failure.code);
        Assert.Equal($"无法写入 {ResourceDir}{named}：这里应是文件，却是一个文件夹", failure.mess);
        Assert.Contains(Lines, l => l.StartsWith("PostDownload----------------localError:FolderInTheWay", StringComparison.Ordinal));
    }

    [Fact]
    public void ProgressCountsTheFilesToFetchAndTheBytesReceivedTheFileInFlightIncluded()
    {
        var release = new TaskCompletionSource();
        Server.Respond("quarn/public/meshes/m1.mesh", 200, new byte[1000]);
        // The handler sends half of the announced 1200 bytes, flushes them out and then waits for
        // release, which freezes the transfer at a known point for the checks in between.
        Server.Handle("quarn/public/meshes/m2.mesh", async ctx =>
        {
            ctx.Response.ContentLength = 1200;
            await ctx.Response.Body.WriteAsync(new byte[600]);
            await ctx.Response.Body.FlushAsync();
            await release.Task;
            await ctx.Response.Body.WriteAsync(new byte[600]);
        });
        Server.Respond("quarn/public/meshes/m3.mesh", 200, new byte[300]);
        // m0 is already on disk, so it stays out of the count: four names in the manifest, but
        // three files to fetch.
        File.WriteAllText(ResourceDir + "m0.mesh", "");
        var progress = new DownloadProgress();
        var changes = 0;
        progress.Changed += () => changes++;
        Assert.Equal("", progress.Text);

        var routine = Host.StartRoutine(Api.DownloadResource(Manifest("""{"textureList":[],"brickList":["m0","m1","m2","m3"]}"""), "", "", (_, _) => { },
            progress: progress));
        // 1000 bytes of the finished m1 plus the first 600 of m2.
        RunUntil(() => progress.Bytes == 1600, "half of the second file");

        // The text numbers the file in flight, so with one file finished it reads 2/3. The size is
        // 1600 / 1024 = 1.5625, shown as 1.6 KB.
        Assert.Equal(("正在下载 2/3 · 1.6 KB", "2/3 · 1.6 KB"), (progress.Text, progress.ShortText));
        release.SetResult();
        RunUntil(() => routine.IsFinished);
        // 1000 + 1200 + 300 = 2500 bytes over the three fetched files.
        Assert.Equal((3, 3, 2500L), (progress.Files, progress.FinishedFiles, progress.Bytes));
        Assert.True(changes >= 5, $"{changes} changes");
    }

    /// <summary>
    /// Units step at 1024: 1023 is still bytes, 1536 / 1024 is 1.5 KB, and 1258291 / 1048576 is
    /// about 1.2 MB.
    /// </summary>
    [Theory]
    [InlineData(0, "0 B")]
    [InlineData(1023, "1023 B")]
    [InlineData(1536, "1.5 KB")]
    [InlineData(1_258_291, "1.2 MB")]
    public void SizesReadAsPeopleReadThem(long bytes, string text) => Assert.Equal(text, DownloadProgress.SizeText(bytes));

    [Fact]
    public void NamesThatAreNotPlainFileNamesAreRefusedAndTheRestGoOn()
    {
        string[] refused = ["../../outside", "a/b", "a\\b", "/etc/x", "..", ".", "", "c:d", "q?x=1", "h#f", "nul\u0000l"];
        Server.Respond("quarn/public/eyes/ok.png", 200, "ok");
        Server.Respond("quarn/public/meshes/ok.mesh", 200, "ok");
        // Serializing the names escapes the backslash and the NUL, so they reach the name check as
        // written instead of breaking the manifest. "ok" comes last, so it is fetched only if the
        // eleven before it did not end the run.
        var list = string.Join(",", refused.Append("ok").Select(n => System.Text.Json.JsonSerializer.Serialize(n)));
        var calls = 0;

        Run(Api.DownloadResource(Manifest($"{{\"textureList\":[{list}],\"brickList\":[{list}]}}"), "", "", (_, _) => calls++));

        Assert.Equal(["/quarn/public/eyes/ok.png", "/quarn/public/meshes/ok.mesh"], Server.Requests.Select(r => r.Path));
        // The same list serves as textures and as bricks, so the eleven names are refused twice,
        // 22 lines in all.
        Assert.Equal(2 * refused.Length, Lines.Count(l => l.StartsWith("DownloadResource----------------------refused name:")));
        Assert.Equal(1, calls);
        Assert.Equal(["manifest.json", "ok.mesh", "ok.png"], Directory.GetFiles(ResourceDir).Select(Path.GetFileName).Order());
        // Without the trim, GetDirectoryName would only strip the trailing slash and give
        // ResourceDir itself instead of the folder above it.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(ResourceDir.TrimEnd('/'))!));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("{\"textureList\":[]}")]
    [InlineData("{\"brickList\":[]}")]
    [InlineData("{\"textureList\":\"eye\",\"brickList\":[]}")]
    public void AManifestThatCannotBeReadEndsTheFetchWithALogLineAndNoNext(string? text)
    {
        // Null stands for a manifest that is not on disk; the other cases are written out and fail
        // on their content: no JSON, a missing list, or a string in place of a list.
        var path = text is null ? ResourceDir + "absent.json" : Manifest(text);
        var calls = 0;

        var routine = Host.StartRoutine(Api.DownloadResource(path, "", "", (_, _) => calls++));

        Assert.True(routine.IsFinished);
        Assert.Equal(0, calls);
        Assert.Contains(Lines, l => l.StartsWith("DownloadResource----------------------manifest"));
        Assert.DoesNotContain(Lines, l => l.StartsWith("ERROR"));
    }

    [Fact]
    public void AChainOfDownloadsEndsInTheFrameThatSeesItsLastTransferEndedWithItsLinesInOrder()
    {
        // The first run's start-up fetch: two eye textures and fifteen meshes.
        string[] eyes = ["e0", "e1"];
        var meshes = Enumerable.Range(0, 15).Select(i => $"m{i}").ToArray();
        foreach (var e in eyes) Server.Respond($"quarn/public/eyes/{e}.png", 200, e);
        foreach (var m in meshes) Server.Respond($"quarn/public/meshes/{m}.mesh", 200, m);
        var manifest = Manifest(System.Text.Json.JsonSerializer.Serialize(new { textureList = eyes, brickList = meshes }));
        var calls = 0;

        var routine = Host.StartRoutine(Api.DownloadResource(manifest, "", "", (_, _) => calls++));
        // Every transfer runs and lands without a frame.
        var paths = eyes.Select(e => ResourceDir + e + ".png").Concat(meshes.Select(m => ResourceDir + m + ".mesh")).ToArray();
        // The loop is not stepped during this wait, so the files can only appear if one transfer
        // leads to the next without a frame.
        Assert.True(SpinWait.SpinUntil(() => paths.All(File.Exists), TimeSpan.FromSeconds(10)));
        var frames = 0;
        // The cap of 100 frames turns a stuck routine into a failed assert instead of a hang.
        while (!routine.IsFinished && frames < 100) { Loop.Step(1f / 60f); frames++; Thread.Sleep(1); }

        // Seventeen files at a frame each would need at least seventeen frames; one or two shows
        // that the chain does not wait on the loop between files.
        Assert.InRange(frames, 1, 2);
        Assert.Equal(1, calls);
        Assert.Equal(paths.Select(File.ReadAllText), eyes.Concat(meshes));
        var url = Server.Url("quarn/public/meshes/m0.mesh");
        var m0 = ResourceDir + "m0.mesh";
        var from = Lines.ToList().IndexOf("meshes---savePath:" + m0);
        // The savePath line of m1 has to follow the success line of m0: log lines of neighbouring
        // files must not interleave, although the transfers run outside the frames.
        Assert.Equal(["meshes---savePath:" + m0, "meshes---starDown:" + m0, $"PostDownload----------------requestCode:0---url:{url}---path:{m0}",
            "PostDownload----------------success:200", "meshes---savePath:" + ResourceDir + "m1.mesh"], Lines.Skip(from).Take(5));
        Assert.Equal("DownloadResource----------------------end", Lines[^1]);
    }

    /// <summary>
    /// Writes the manifest into ResourceDir itself, so it turns up in listings of that folder, and
    /// a second call in the same test would overwrite the first.
    /// </summary>
    private static string Manifest(string json)
    {
        var path = ResourceDir + "manifest.json";
        File.WriteAllText(path, json);
        return path;
    }
}
