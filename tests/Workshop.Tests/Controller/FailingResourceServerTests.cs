// The workshop against a resource server that is down, never answers, trickles or answers garbage:
// start-up and part swaps end with a message and a way on (retry, back, choosing again), a file that
// could not be read is not kept, and once the server is well again the same flow succeeds.
namespace Workshop.Tests.Controller;

using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using System.Net.Sockets;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Engine.Web;
using global::Workshop;
using global::Workshop.Net;
using global::Workshop.Scenes;

public sealed class FailingResourceServerTests : WorkshopTest, IClassFixture<LoopbackServer>
{
    private readonly LoopbackServer _faulty;

    public FailingResourceServerTests(ReferenceServer server, LoopbackServer faulty) : base(server)
    {
        _faulty = faulty;
        _faulty.Requests.Clear();
        WebRequest.DefaultTimeoutSeconds = 0.3f;
        WebRequest.DefaultRateWindowSeconds = 0.3f;
    }

    // Points the resource server base at a server with the fault; the shop server stays the reference one.
    private void BreakResourceServer(string fault)
    {
        string[] meshes = [FigureFiles.ConnectorMesh, FigureFiles.ShellMesh, ReferenceServer.RemoteOnlyMesh];
        foreach (var mesh in meshes)
        {
            var path = "quarn/public/meshes/" + mesh + ".mesh";
            switch (fault)
            {
                case "silent": _faulty.RespondNever(path); break;
                // A byte every 20 ms: never silent for long, far below the rate floor.
                case "trickle": _faulty.RespondTrickle(path, announced: 5000, piece: 1, TimeSpan.FromMilliseconds(20)); break;
                case "garbage": _faulty.Respond(path, 200, "<html><body>Service unavailable</body></html>"); break;
                // A reply that ends early but announces no length arrives as if it were whole.
                case "cut": _faulty.Handle(path, ctx => ctx.Response.Body.WriteAsync(new byte[] { 9, 0x62, 0x6f }).AsTask()); break;
            }
        }
        Constants.BASE_RESOURCE_URL = fault == "down" ? ClosedPortUrl() : _faulty.Url("quarn/public/");
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. Once the listener has stopped, a connection there
    /// is refused rather than left waiting, which sets "down" apart from "silent".
    /// </summary>
    private static string ClosedPortUrl()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/quarn/public/";
    }

    /// <summary>
    /// Directory.GetFiles promises no order, so a comparison with several names has to sort the
    /// result first.
    /// </summary>
    private static string[] StoredMeshes => Directory.GetFiles(ResourceDir, "*.mesh").Select(Path.GetFileName).ToArray()!;

    [Theory]
    [InlineData("down", Response.MESS_NETWORK_ERROR)]
    [InlineData("silent", Response.MESS_NETWORK_ERROR)]
    [InlineData("trickle", Response.MESS_NETWORK_ERROR)]
    [InlineData("garbage", GameController.StartUpFailedMessage)]
    [InlineData("cut", GameController.StartUpFailedMessage)]
    public void AFirstRunEndsWithAMessageAndARetryThatSucceedsOnceTheServerIsWell(string fault, string message)
    {
        BreakResourceServer(fault);

        Assert.Equal(StartUpStage.Failed, StartWorkshop());
        Frames(2);
        Assert.False(IsShown("Loading"));
        Assert.True(IsShown("Retry") && IsShown(GameController.RetryButtonName));
        Assert.True(IsShown("Back"));
        Assert.Equal(message, ToastText);
        Assert.Equal(message.Trim(), Named("RetryMessage").GetComponent<Text>()!.Value);
        Assert.False(IsShown("Parts"));
        // Nothing half-usable is kept: what could not be read was removed, and a silent server cost one time-out.
        Assert.Empty(StoredMeshes);
        if (fault is "silent" or "trickle") Assert.Single(_faulty.Requests);
        if (fault is "down" or "silent" or "trickle") Assert.Empty(LinesStartingWith("CreateNewLevelWithPath"));
        else Assert.Contains(LinesStartingWith("WARNING RemoveFile----"), l => l.Contains(FigureFiles.ConnectorMesh + ".mesh"));

        Server.Use();
        Named("RetryButton").GetComponent<Button>()!.Press();
        Assert.Equal(StartUpStage.Ready, RunStartUp());
        Assert.Equal([FigureFiles.ConnectorMesh + ".mesh", FigureFiles.ShellMesh + ".mesh"], StoredMeshes.Order());
    }

    [Fact]
    public void TheStartUpOverlaySaysHowFarTheDownloadsAre()
    {
        WebRequest.DefaultRateWindowSeconds = 30f;
        BreakResourceServer("trickle");
        SceneManager.LoadScene(GameScene.SceneName);

        string Line() => SceneObject.Find("Loading")?.GetComponentInChildren<Text>()?.Value ?? "";
        RunUntil(() => System.Text.RegularExpressions.Regex.IsMatch(Line(), "^正在下载 1/2 · [1-9][0-9]* B$"), "the progress line");
        var first = Line();
        RunUntil(() => Line() != first, "more bytes");
        Assert.Equal(StartUpStage.Fetching, Controller.Stage);
    }

    [Fact]
    public void TheBackControlLeavesWhileTheStartUpOverlayIsShown()
    {
        // Replaces the constructor's 0.3 s, so that the download is still open while the overlay
        // is checked and Back is pressed.
        WebRequest.DefaultTimeoutSeconds = 30f;
        BreakResourceServer("silent");
        SceneManager.LoadScene(GameScene.SceneName);
        RunUntil(() => !_faulty.Requests.IsEmpty, "the first download");
        Frames(2);
        Assert.True(IsShown("Loading"));
        Assert.Equal(StartUpStage.Fetching, Controller.Stage);

        Press("Back");
        Frames(1);

        Assert.Null(SceneManager.ActiveSceneName);
        Assert.Contains("Game------------------------------------------------------------leave", Log.Lines);
    }

    [Theory]
    [InlineData("down", Response.MESS_NETWORK_ERROR)]
    [InlineData("silent", Response.MESS_NETWORK_ERROR)]
    [InlineData("garbage", GameController.PartFailedMessage)]
    public void APartWhoseFilesCannotBeFetchedLeavesTheOldPartAndIdAndCanBeChosenAgain(string fault, string message)
    {
        // Start-up has to succeed before the fault is set. The template's meshes are then already
        // stored, and only the mesh of the new part is left to fail.
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        var scene = ResourceDir + "remote.simx";
        var config = ResourceDir + "remote.json";
        FigureFiles.WritePart(scene, shellMesh: ReferenceServer.RemoteOnlyMesh, shellName: "shell_remote");
        FigureFiles.WriteManifest(config, FigureFiles.ConnectorMesh, ReferenceServer.RemoteOnlyMesh);
        var before = SceneObject.Find("head")!;

        BreakResourceServer(fault);
        Controller.ChangePart("head", 61, config, scene);
        RunUntil(() => !Controller.IsSwapping, "the failed swap");
        Frames(1);

        // Finding the same object is not enough, as it could already be marked for destruction;
        // both checks together show that the old head stays.
        Assert.Same(before, SceneObject.Find("head"));
        Assert.False(before.IsDestroying);
        // The id stays at 0, the value for no chosen part, and becomes 61 only once the second
        // attempt has put the part on.
        Assert.Equal(0, Controller.headId);
        Assert.Equal(message, ToastText);
        Assert.False(File.Exists(ResourceDir + ReferenceServer.RemoteOnlyMesh + ".mesh"));

        // The same id and files are chosen again, so this also shows that the failed attempt left
        // nothing behind that blocks a new download.
        Server.Use();
        Controller.ChangePart("head", 61, config, scene);
        RunUntil(() => !Controller.IsSwapping, "the swap");
        Frames(1);
        Assert.NotNull(SceneObject.Find("head")!.Transform.Find("shell_remote"));
        Assert.Equal(61, Controller.headId);
    }
}
