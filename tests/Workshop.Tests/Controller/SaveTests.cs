// Saving a work and leaving the workshop: the screenshot of the figure's square without the
// interface, the chain of uploads and the registration against the reference server, how each
// failure ends the overlay, an expired log-in handed to the host, and the leave dialog.
namespace Workshop.Tests.Controller;

using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using global::Workshop;
using global::Workshop.Net;
using global::Workshop.Scenes;
using global::Workshop.UI;

/// <summary>
/// Saves the figure through the controller in a headless world, then checks what reached the
/// server, the toast and the scene. A test starts the workshop, may swap the head, attaches a
/// SketchRenderer so that there are pixels to read, calls OnSave and runs frames until the overlay
/// hides. Successful saves go to the shared reference server and are read back through its host
/// API. Failures are scripted on a LoopbackServer that answers each step of the chain. The renderer
/// has to be attached before OnSave, because the screenshot reads its frame.
/// </summary>
public class SaveTests(ReferenceServer server) : WorkshopTest(server)
{
    private Toast Toast => Controller.toast!;
    private bool LoadingShown => Controller.loading!.SceneObject.ActiveSelf;

    /// <summary>
    /// Returns once the swap has ended, so an OnSave that follows finds the new head standing. Each
    /// id gets files written under the same name, so the id is what tells two choices apart.
    /// </summary>
    private void ChooseHead(int partId)
    {
        var (config, scene) = WritePartFiles("round");
        Controller.ChangePart("head", partId, config, scene);
        RunUntil(() => !Controller.IsSwapping, "the head swap");
    }

    /// <summary>Signs a new user in as the host's user; the user's header.</summary>
    private string SignIn()
    {
        (Host.UserHeader, _) = Server.SignIn("saver" + Guid.NewGuid().ToString("N")[..8]);
        // The server is shared between tests, so the name carries eight random hex digits. A fresh
        // user's list then holds just the works this test saved, which the Assert.Single calls on
        // ListWorks rely on.
        return Host.UserHeader;
    }

    /// <summary>
    /// Asks the server as the given user instead of reading the controller's fields, so the checks
    /// see what was stored and not what the client believes it sent.
    /// </summary>
    private JsonElement ListWorks(string header) =>
        JsonSerializer.Deserialize<JsonElement>(Server.CallHostApi(header, HttpMethod.Get, "works")).GetProperty("data").GetProperty("works");

    private static byte[] Download(string url)
    {
        using var http = new HttpClient();
        return http.GetByteArrayAsync(url).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Takes the hidden overlay as the end of the chain, for success and failure alike. Call it
    /// after OnSave has shown the overlay, or it returns at once; it does not suit an expired
    /// log-in, where the overlay stays up.
    /// </summary>
    private void RunSave() => RunUntil(() => !LoadingShown, "the save chain");

    [Fact]
    public void ASaveUploadsTheFiguresSquareWithoutTheInterfaceAndRegistersTheChosenIds()
    {
        Screen.SetSize(1080, 2340);
        Screen.UnsafeTop = 90;
        var user = SignIn();
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        // Two heads are chosen in turn so that the registered id can be told from an earlier
        // choice: the work must carry 106, not 101.
        ChooseHead(101);
        ChooseHead(106);
        using var sketch = new SketchRenderer(Loop);
        // A toast whose hiding falls due in the frame the interface is hidden for the screenshot,
        // and a routine running in the interface meanwhile.
        Controller.ShowToast("before", 0.2f);
        // Hiding is scheduled once the toast has popped in. From there it is 0.2 seconds away, so
        // the single 0.3 second step after OnSave makes it fall due in that same frame.
        RunUntil(() => Toast.IsInvoking("Hide"), "the toast's pop-in");
        var probe = new SceneObject("Probe", Named("UI").Transform).AddComponent<FrameCounter>();
        Frames(1);

        Controller.OnSave();
        Assert.True(LoadingShown);
        Loop.Step(0.3f);
        // Taken straight after the capture frame. A higher count at the end of the save shows that
        // the probe's routine was resumed once the interface was back.
        var countAfterCapture = probe.Count;
        RunSave();
        Assert.True(probe.Count > countAfterCapture, "the interface's routines go on after the screenshot");

        // The unsafe band is taken off the height: 2340 - 90 = 2250. The square is as wide as the
        // screen, 1080, and touches the top of what remains, so it starts at y = 2250 - 1080 =
        // 1170.
        Assert.Contains("CaptureScreenshot----------------------------------------width:1080---height:2250", Log.Lines);
        Assert.Contains("CaptureScreenshot----------------------------------------rect:(x:0, y:1170, width:1080, height:1080)", Log.Lines);
        Assert.True(Controller.isSaved);
        RunUntil(() => Toast.isShowing && Toast.info!.Value == GameController.SavedMessage, "the saved message");

        var work = Assert.Single(ListWorks(user).EnumerateArray());
        Assert.Equal([0, 0, 0, 0, 106, 0], new[] { "accId", "baseId", "eyeId", "handId", "headId", "trunkId" }.Select(k => work.GetProperty(k).GetInt32()));
        // The list gives complete addresses while the controller keeps the path from the upload's
        // reply, hence the comparison by ending.
        Assert.EndsWith(Controller.picUrl, work.GetProperty("picUrl").GetString());
        Assert.EndsWith(Controller.xmlUrl, work.GetProperty("xmlUrl").GetString());

        // The picture: the full square, every pixel the view's background or a mesh's colour.
        var picture = Texture2D.Decode(Download(work.GetProperty("picUrl").GetString()!))!;
        Assert.Equal((1080, 1080), (picture.Width, picture.Height));
        // Colours are compared exactly. This works because the sketch paints meshes opaque, so a
        // pixel that is neither a mesh colour nor the background must come from the interface.
        var allowed = new HashSet<Color32>(sketch.MeshColours) { Color32.From(GameScene.Background) };
        var figurePixels = 0;
        // Every fourth pixel in both directions is sampled, 270 x 270 = 72,900 in all. The
        // threshold of 1000 below counts samples, a little over one percent of them, and rules out
        // a picture of bare background.
        for (var y = 0; y < picture.Height; y += 4)
            for (var x = 0; x < picture.Width; x += 4)
            {
                var pixel = Color32.From(picture.GetPixel(x, y));
                Assert.True(allowed.Contains(pixel), $"({x}, {y}) is {pixel}, which is neither the figure nor the background");
                if (sketch.MeshColours.Contains(pixel)) figurePixels++;
            }
        Assert.True(figurePixels > 1000, $"only {figurePixels} pixels of the figure");

        // The XML stored is the exporter's document for the figure as it stands, byte for byte.
        var xml = Download(work.GetProperty("xmlUrl").GetString()!);
        Assert.Equal(Controller.Exporter.ExportXml(Controller.level!), xml);
        Assert.StartsWith("""<?xml version="1.0" encoding="utf-16"?>""", Encoding.UTF8.GetString(xml));

        // Nothing changed since the save, so back leaves without asking; a null active scene is
        // the sign of having left.
        Controller.OnBack();
        Assert.Null(SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Zooms in first, so a capture taken through the user's view would let the figure run past the
    /// picture. The whole figure is taken to be inside when the outermost pixels are all background
    /// and the centre pixel has a mesh colour.
    /// </summary>
    [Fact]
    public void ThePictureHoldsTheWholeFigureWhileTheViewIsZoomedIn()
    {
        var user = SignIn();
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        using var sketch = new SketchRenderer(Loop);
        var orbit = global::Workshop.View.RotateAndZoom.instance!;
        orbit.ZoomSteps(10);
        Frames(2);
        // Read after two frames, as the value that both the orbit and the camera must show again
        // once the save is over.
        var zoomed = orbit.zoomSize;

        Controller.OnSave();
        RunSave();

        var work = Assert.Single(ListWorks(user).EnumerateArray());
        var picture = Texture2D.Decode(Download(work.GetProperty("picUrl").GetString()!))!;
        var background = Color32.From(GameScene.Background);
        // One index walks all four edges at once, which works because the picture is square.
        var edge = Enumerable.Range(0, picture.Width).SelectMany(i => new[] { (i, 0), (i, picture.Height - 1), (0, i), (picture.Width - 1, i) });
        Assert.All(edge, at => Assert.Equal(background, Color32.From(picture.GetPixel(at.Item1, at.Item2))));
        Assert.Contains(Color32.From(picture.GetPixel(picture.Width / 2, picture.Height / 2)), sketch.MeshColours);
        // The view is as the user left it.
        Assert.Equal(zoomed, orbit.zoomSize);
        Assert.Equal(zoomed, Engine.Rendering.Camera.main!.OrthographicSize);
    }

    /// <summary>
    /// In each case the square ends at the top of the usable height: 1170 + 1080 = 2340 - 90, 532 +
    /// 868 = 1400, and 0 + 900 = 900. In the second case it is centred across the width, (1080 -
    /// 868) / 2 = 106; in the wide window it starts at the left edge.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 90, 0, 1170, 1080)]
    [InlineData(1080, 1400, 0, 106, 532, 868)]
    [InlineData(1600, 900, 0, 0, 0, 900)]
    public void ThePictureIsTheLargestSquareOfTheFiguresView(int width, int height, int unsafeTop, int x, int y, int side)
    {
        Screen.SetSize(width, height);
        Screen.UnsafeTop = unsafeTop;
        Assert.Equal(new Rect(x, y, side, side), GameController.CaptureRect());
    }

    /// <summary>
    /// Pairs a failure with the toast it must end in; an empty toast means that none may show. The
    /// names are also the keys that the test's switches match on, so rename them in both places.
    /// </summary>
    public static TheoryData<string, string> Failures() => new()
    {
        { "picture refused", "图片太大" },
        { "picture upload failed", Response.MESS_NETWORK_ERROR },
        { "picture reply unreadable", Response.MESS_SERVER_ERROR },
        { "XML refused", "文件有误" },
        { "registration refused", "作品无效" },
        { "registration refused without a message", "" },
        { "no frame to read", GameController.SaveFailedMessage },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedSaveEndsTheOverlayWithItsReasonAndChangesNothingElse(string failure, string toast)
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        ChooseHead(106);
        using var shop = new LoopbackServer();
        // Redirected after start-up, so the figure is prepared by the reference server and the
        // save alone meets the scripted replies.
        Constants.BASE_URL = shop.Url("quarn_studio_1/");
        const string upload = "quarn_studio_1/common/upload.do";
        var pictureOk = """{"stat":10000,"path":"uploads/p.png"}""";
        var xmlOk = """{"stat":10000,"path":"uploads/x.xml"}""";
        var uploads = 0;
        shop.Handle(upload, async ctx =>
        {
            // The counter tells the two uploads apart: 0 is the picture, 1 the XML. The order of
            // the arms matters: for "XML refused" the first request misses its own arm and falls
            // through to the accepted picture, and the second one is refused.
            var (status, body) = (failure, uploads++) switch
            {
                ("picture refused", _) => (200, """{"stat":10002,"mess":"图片太大"}"""),
                ("picture upload failed", _) => (500, ""),
                ("picture reply unreadable", _) => (200, "<html>"),
                ("XML refused", 1) => (200, """{"stat":10002,"mess":"文件有误"}"""),
                (_, 0) => (200, pictureOk),
                _ => (200, xmlOk),
            };
            ctx.Response.StatusCode = status;
            await ctx.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(body));
        });
        // Registration is refused in every case, so any chain that gets this far still fails; the
        // cases differ in whether the reply carries a message.
        shop.Respond("quarn_studio_1/sf/saveDraw", 200, failure == "registration refused"
            ? """{"stat":10002,"mess":"作品无效"}"""
            : """{"stat":10002}""");
        using var sketch = failure == "no frame to read" ? null : new SketchRenderer(Loop);
        // With no sketch this sets the source to null, which is what leaves the capture without a
        // frame to read.
        RenderedPixels.Source = sketch;

        Controller.OnSave();
        RunSave();
        if (toast.Length > 0) RunUntil(() => Toast.isShowing, "the toast");

        Assert.Equal(toast.Length > 0 ? toast : "", toast.Length > 0 ? Toast.info!.Value : "");
        Assert.False(Toast.isShowing && toast.Length == 0);
        Assert.False(Controller.isSaved);
        // The interface is hidden for the screenshot, so a failure has to bring it back too.
        Assert.True(Named("UI").ActiveSelf);
        // The save's exchanges only (the parts panel asks the shop for its categories meanwhile).
        var saveRequests = shop.Requests.Where(r => r.Path.EndsWith("upload.do", StringComparison.Ordinal) || r.Path.EndsWith("saveDraw", StringComparison.Ordinal)).ToList();
        var paths = saveRequests.Select(r => r.Path).ToList();
        // Shows how far each chain gets: no request without a frame, one when the picture fails,
        // two when the XML is refused, three when registration is.
        var expectedPaths = failure switch
        {
            "no frame to read" => [],
            "XML refused" => ["/" + upload, "/" + upload],
            "registration refused" or "registration refused without a message" => ["/" + upload, "/" + upload, "/quarn_studio_1/sf/saveDraw"],
            _ => new[] { "/" + upload },
        };
        Assert.Equal(expectedPaths, paths);
        // What came back before the failure is kept; nothing later was asked for.
        Assert.Equal(paths.Count >= 2 ? "uploads/p.png" : "", Controller.picUrl);
        // The number of requests tells what was accepted, since each step is sent after the
        // previous one succeeded. With "XML refused" there are two, so the picture's path is kept
        // and the XML's stays empty.
        Assert.Equal(paths.Count == 3 ? "uploads/x.xml" : "", Controller.xmlUrl);
        if (paths.Count == 3)
        {
            var body = JsonDocument.Parse(saveRequests.Last().Body).RootElement;
            Assert.Equal([1406, 0, 0, 0, 0, 106, 0],
                new[] { "aid", "accId", "baseId", "eyeId", "handId", "headId", "trunkId" }.Select(k => body.GetProperty(k).GetInt32()));
            Assert.Equal(("uploads/p.png", "uploads/x.xml"), (body.GetProperty("picUrl").GetString(), body.GetProperty("xmlUrl").GetString()));
        }
    }

    /// <summary>
    /// One frame after loading, start-up is still under way. The press is dropped and not queued:
    /// no capture is logged even after the figure is ready and five more frames have run.
    /// </summary>
    [Fact]
    public void SavingBeforeTheFigureStandsDoesNothing()
    {
        SceneManager.LoadScene(GameScene.SceneName);
        Frames(1);
        Controller.OnSave();
        Assert.Equal(StartUpStage.Ready, RunStartUp());
        Frames(5);
        Assert.Empty(LinesStartingWith("CaptureScreenshot"));
        Assert.False(LoadingShown);
    }

    /// <summary>
    /// Waits for the registration's reply in the log, because the overlay does not hide here. The
    /// ten further frames give a toast or a hidden overlay time to appear. The filled xmlUrl shows
    /// that both uploads went through and that registration was the step that met the expired
    /// log-in.
    /// </summary>
    [Fact]
    public void AnExpiredLogInIsHandedToTheHostWithTheOverlayLeftShown()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Host.UserHeader = """{"uid":1,"token":"expired"}""";
        using var sketch = new SketchRenderer(Loop);

        Controller.OnSave();
        RunUntil(() => LinesStartingWith("OnResponse---------SaveWork response:").Count > 0, "the registration's reply");
        Frames(10);

        Assert.Contains("\"stat\":10005", LinesStartingWith("OnResponse---------SaveWork response:").Single());
        Assert.Equal("tokenInvalid", Host.Calls.Last());
        Assert.True(LoadingShown);
        Assert.False(Toast.isShowing);
        Assert.NotEmpty(Controller.xmlUrl);
    }

    /// <summary>
    /// Covers back in both states: with nothing changed it leaves at once, so the workshop is
    /// started anew, and after a head swap it asks. Cancelling keeps the choice and the unsaved
    /// state, so the next back asks again.
    /// </summary>
    [Fact]
    public void AfterAPartChoiceBackAsksAndCancelChangesNothingWhileLeaveLeaves()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Press("Back");
        Assert.Null(SceneManager.ActiveSceneName);

        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        ChooseHead(106);
        Press("Back");
        var dialog = Controller.backController!;
        Assert.True(dialog.IsOpen);
        // The shade takes presses: the save control under it does nothing.
        Press("Save");
        Assert.False(LoadingShown);

        Press(LeaveDialogBuilder.CancelButtonName);
        Assert.False(dialog.IsOpen);
        Assert.Equal(GameScene.SceneName, SceneManager.ActiveSceneName);
        Assert.False(Controller.isSaved);
        Assert.Equal(106, Controller.headId);

        Press("Back");
        Press(LeaveDialogBuilder.LeaveButtonName);
        Assert.Null(SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Counts how often its routine is resumed, so the count stands still while routines of the
    /// interface are not run.
    /// </summary>
    private sealed class FrameCounter : Component
    {
        public int Count { get; private set; }

        protected override void Start() => StartRoutine(Counting());

        private System.Collections.IEnumerator Counting()
        {
            while (true)
            {
                Count++;
                yield return null;
            }
        }
    }
}
