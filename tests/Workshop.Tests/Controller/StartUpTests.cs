// Workshop start-up against the reference server: the first run's copy of the starter set, the
// preference, the fetch of the template's meshes, the staged and framed figure, the overlay, the
// top bar below the unsafe band, and the clear message (with a retry) when a step cannot finish.
namespace Workshop.Tests.Controller;

using System.Numerics;
using Engine.Audio;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using global::Workshop;
using global::Workshop.Net;
using global::Workshop.Scenes;
using global::Workshop.UI;
using global::Workshop.View;

/// <summary>
/// Runs the workshop's start-up to Ready or Failed and checks the traces it leaves: log lines,
/// files in the resource folder, the preference, calls to the host and the scene itself. A test
/// first arranges the local store or the streaming assets, then calls StartWorkshop, which gives
/// the stage reached. Tests that need an earlier moment load the scene themselves, step single
/// frames and finish with RunStartUp. Setup has to come before the scene loads, because the choice
/// between copying and going on is made then.
/// </summary>
public class StartUpTests(ReferenceServer server) : WorkshopTest(server)
{
    /// <summary>
    /// Starts from an empty store with the preference unset, the one case here that follows
    /// start-up through all its steps to the framed figure.
    /// </summary>
    [Fact]
    public void FirstRunCopiesTheStarterSetInOrderThenFetchesAndStagesTheFigure()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());

        Assert.True(Directory.Exists(Constants.GetImagePath()));
        var copies = LinesStartingWith("CopyFile----");
        Assert.Equal(["Floor.mcd", "Template.json", "Template.simx"], copies.Select(l => Path.GetFileName(l)));
        Assert.Equal(3, LinesStartingWith("CopyQuarn----").Count);
        Assert.Equal(1, Preferences.GetInt(Constants.KEY_ASSETS_VERSION));
        var lines = Log.Lines.ToList();
        // Compares the last copy line with the first download line, so the whole set must be in
        // place before any fetch begins.
        Assert.True(lines.FindLastIndex(l => l.StartsWith("CopyFile")) < lines.FindIndex(l => l == "DownloadResource----------------------start"));
        Assert.Equal(2, LinesStartingWith("meshes---starDown:").Count);
        Assert.True(File.Exists(ResourceDir + FigureFiles.ShellMesh + ".mesh"));

        // Staged: the bottom centre of all the figure's boxes on the origin.
        var level = Controller.level!;
        // Joins the boxes of all renderers into one; the lambda returns the grown box so that
        // Aggregate can carry it on. Its bottom must lie at height 0 and its centre at 0 in X and
        // Z.
        var box = level.GetComponentsInChildren<Renderer>().Select(r => r.Bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; });
        Assert.Equal(0f, box.Min.Y, 3);
        Assert.Equal(0f, box.Centre.X, 3);
        Assert.Equal(0f, box.Centre.Z, 3);
        // Only the direct children are loosened.
        Assert.All(level.Transform.Children, c => Assert.Equal(new Vector3(0.99f), c.LocalScale));
        // The connector sits one level below the head, so its own scale stays 1 while the head's
        // is 0.99.
        Assert.Equal(Vector3.One, level.Transform.Find("head/connector")!.LocalScale);
        Assert.Null(SceneObject.Find("Floor"));

        // Framed, with room to zoom out to the surroundings.
        var orbit = RotateAndZoom.instance!;
        Assert.True(orbit.zoomSize > 0f);
        // Zooming in stops at a third of the framed size: a figure framed at 6 could be zoomed to
        // 2.
        Assert.Equal(orbit.zoomSize / 3f, orbit.minZoomSize, 4);
        Assert.True(orbit.maxZoomSize > orbit.zoomSize);
        Assert.Single(LinesStartingWith("floorCount----------------------------------:"));

        Assert.True(IsShown("Parts"));
        Assert.False(IsShown("Loading"));
        Assert.False(IsShown("Toast"));
        Assert.Contains("getWorkId", Host.Calls);
    }

    /// <summary>
    /// One frame after loading the stage is still Copying, so the overlay is seen while work is
    /// going on; the parts panel stays hidden until the figure is ready.
    /// </summary>
    [Fact]
    public void TheOverlayShowsFromTheSceneStartUntilTheFigureIsReady()
    {
        SceneManager.LoadScene(GameScene.SceneName);
        Frames(1);
        Assert.Equal(StartUpStage.Copying, Controller.Stage);
        Assert.True(IsShown("Loading"));
        Assert.Equal("加载中...", Named("Loading").GetComponentInChildren<Text>()!.Value);
        Assert.False(IsShown("Parts"));

        Assert.Equal(StartUpStage.Ready, RunStartUp());
        Assert.False(IsShown("Loading"));
        Assert.False(Controller.toast!.isShowing);
    }

    /// <summary>
    /// The files themselves decide whether to copy, not the preference, which is merely brought up
    /// to date.
    /// </summary>
    [Fact]
    public void WithThePreferenceUnsetAndTheFilesInPlaceNothingIsCopiedButThePreferenceIsSet()
    {
        FigureFiles.WriteStarterSet(ResourceDir);
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Assert.Empty(LinesStartingWith("CopyFile"));
        Assert.Equal(1, Preferences.GetInt(Constants.KEY_ASSETS_VERSION));
    }

    /// <summary>
    /// Each action damages a complete local set in its own way: missing files, a file cut to 40
    /// bytes, or one with foreign content. Existence alone is therefore not enough to count a file
    /// as present.
    /// </summary>
    public static TheoryData<string, Action<string>> LostStarterFiles => new()
    {
        { "every file gone", dir => { foreach (var f in GameController.StarterFiles) File.Delete(dir + f); } },
        { "template deleted", dir => File.Delete(dir + "Template.simx") },
        { "template cut short", dir => File.WriteAllBytes(dir + "Template.simx", File.ReadAllBytes(dir + "Template.simx")[..40]) },
        { "tile replaced", dir => File.WriteAllText(dir + "Floor.mcd", "<html>gone</html>") },
    };

    // The preference keeps saying the set was copied once; what went missing or was damaged since is copied again.
    [Theory]
    [MemberData(nameof(LostStarterFiles))]
    public void WithThePreferenceSetALostOrDamagedStarterFileIsCopiedAgain(string what, Action<string> loseIt)
    {
        FigureFiles.WriteStarterSet(ResourceDir);
        Preferences.SetInt(Constants.KEY_ASSETS_VERSION, 1);
        // Keeps the good bytes before the damage is done. The dictionary is then cut down to the
        // files that are now missing or different, so the expected copies come from the disk and
        // not from the row: "tile replaced" leaves Floor.mcd alone.
        var lost = GameController.StarterFiles.ToDictionary(f => f, f => File.ReadAllBytes(ResourceDir + f));
        loseIt(ResourceDir);
        lost = lost.Where(kv => !File.Exists(ResourceDir + kv.Key) || !File.ReadAllBytes(ResourceDir + kv.Key).SequenceEqual(kv.Value))
            .ToDictionary();

        Assert.True(StartWorkshop() == StartUpStage.Ready, what);
        // Both sides are sorted, since this test is about which files are copied and not in what
        // order.
        Assert.Equal(lost.Keys.Order(), LinesStartingWith("CopyFile----").Select(l => Path.GetFileName(l)).Order());
        Assert.All(lost, kv => Assert.Equal(kv.Value, File.ReadAllBytes(ResourceDir + kv.Key)));
        Assert.Equal(1, Preferences.GetInt(Constants.KEY_ASSETS_VERSION));
    }

    [Fact]
    public void WithThePreferenceSetAndTheStarterSetInPlaceNothingIsCopied()
    {
        FigureFiles.WriteStarterSet(ResourceDir);
        Preferences.SetInt(Constants.KEY_ASSETS_VERSION, 1);
        SceneManager.LoadScene(GameScene.SceneName);
        // Read straight after loading, before any frame, to show that start-up skips the copying
        // stage altogether instead of passing through it quickly.
        Assert.NotEqual(StartUpStage.Copying, Controller.Stage);
        Assert.Equal(StartUpStage.Ready, RunStartUp());
        Assert.Empty(LinesStartingWith("CopyFile"));
    }

    /// <summary>
    /// These damage the source in the streaming assets, not the local copy, so copying again cannot
    /// repair the set and start-up must fail.
    /// </summary>
    public static TheoryData<string, Action<string>> BrokenStarterSets => new()
    {
        { "unreadable starter file", assets => File.Delete(Path.Combine(assets, "Template.simx")) },
        { "bad manifest", assets => File.WriteAllText(Path.Combine(assets, "Template.json"), "{ not json") },
        { "template cut short", assets => File.WriteAllBytes(Path.Combine(assets, "Template.simx"), [3, 0x41]) },
        { "tile cut short", assets => File.WriteAllBytes(Path.Combine(assets, "Floor.mcd"), [9, 0x46, 0x6c]) },
    };

    [Theory]
    [MemberData(nameof(BrokenStarterSets))]
    public void ABrokenStarterSetEndsTheOverlayWithAMessageAndOffersARetry(string what, Action<string> breakIt)
    {
        breakIt(AppPaths.StreamingAssetsPath);
        Assert.True(StartWorkshop() == StartUpStage.Failed, what);
        AssertFailedWithRetry();
    }

    /// <summary>
    /// Deletes the source of the last file in the copy order, so the first attempt gets the other
    /// two across before it fails.
    /// </summary>
    [Fact]
    public void AStarterFileThatCannotBeReadIsCopiedAgainOnRetry()
    {
        var template = Path.Combine(AppPaths.StreamingAssetsPath, "Template.simx");
        var bytes = File.ReadAllBytes(template);
        File.Delete(template);
        Assert.Equal(StartUpStage.Failed, StartWorkshop());
        // The preference is set after the complete set is in place, so a partial copy leaves it at
        // 0.
        Assert.Equal(0, Preferences.GetInt(Constants.KEY_ASSETS_VERSION));
        Assert.False(File.Exists(ResourceDir + "Template.simx"));
        Assert.True(File.Exists(ResourceDir + "Floor.mcd"));

        File.WriteAllBytes(template, bytes);
        Named("RetryButton").GetComponent<Button>()!.Press();
        Assert.Equal(StartUpStage.Ready, RunStartUp());
        // The first attempt logged three lines, one of them for the file that could not be read.
        // Skipping them leaves the retry's copies: the missing template alone, as the other two
        // files were kept.
        Assert.Equal(["Template.simx"], LinesStartingWith("CopyFile----").Skip(3).Select(l => Path.GetFileName(l)));
        Assert.False(IsShown("Retry"));
    }

    /// <summary>
    /// The failure leaves no figure, so saving and editing are disabled while back, the list of
    /// keys and the retry control remain.
    /// </summary>
    [Fact]
    public void AFailedStartUpLeavesOnlyItsWaysOutPressableAndTheListOfKeysOverIt()
    {
        File.Delete(Path.Combine(AppPaths.StreamingAssetsPath, "Template.simx"));
        Assert.Equal(StartUpStage.Failed, StartWorkshop());
        Frames(1);

        // Nothing to save or edit: those controls look as they are, not pressable.
        foreach (var name in new[] { "Save", "Edit 撤销", "Edit 重做", "Edit 重置", "Edit 随机" })
            Assert.False(Named(name).GetComponent<Button>()!.IsInteractable(), name);
        Assert.True(Named("Back").GetComponent<Button>()!.IsInteractable());

        // The list of keys covers the retry panel: a press where the retry control is closes the list.
        Named("Edit ?").GetComponent<Button>()!.Press();
        Frames(1);
        // Presses at the place of the retry control, where the list now lies on top. The list
        // closes, the stage stays Failed, and the absence of a "Reload" line shows that the press
        // did not get through.
        Press("RetryButton");
        Assert.False(IsShown("Help"));
        Assert.Equal(StartUpStage.Failed, Controller.Stage);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Reload", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each function spoils the store and returns the message to expect, because the message names
    /// a path inside the test's own resource folder.
    /// </summary>
    public static TheoryData<string, Func<string, string>> UnwritableStores => new()
    {
        // Each makes the local store unusable and gives the message that names what is wrong.
        { "a folder where the temporary download file goes", dir =>
            {
                // The starter set and the preference are in place, so start-up gets past copying
                // and meets the obstacle at the download's temporary file.
                FigureFiles.WriteStarterSet(dir);
                Preferences.SetInt(Constants.KEY_ASSETS_VERSION, 1);
                Directory.CreateDirectory(dir + "temp");
                return $"无法写入 {dir}temp：这里应是文件，却是一个文件夹";
            } },
        { "a file where the resource folder goes", dir =>
            {
                // The closing slash has to go first: GetDirectoryName of "a/b/" is "a/b", the
                // folder itself, while that of "a/b" is the parent "a". The parent is created and
                // a file then takes the folder's name.
                Directory.CreateDirectory(Path.GetDirectoryName(dir.TrimEnd('/'))!);
                File.WriteAllText(dir.TrimEnd('/'), "");
                return $"无法写入文件夹 {dir}：它不存在，或被同名文件占用";
            } },
        { "a folder where a starter file goes", dir =>
            {
                // A starter file is first written under a name ending in ".part", so a folder of
                // that name blocks the copy.
                Directory.CreateDirectory(dir + "Template.simx.part");
                return $"无法写入 {dir}Template.simx.part：这里应是文件，却是一个文件夹";
            } },
    };

    /// <summary>
    /// Another attempt would meet the same obstacle, so the panel shows the reason without the
    /// retry control, and back stays as the way out.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnwritableStores))]
    public void AStoreThatCannotBeWrittenSaysWhichFolderAndOffersNoRetry(string what, Func<string, string> spoil)
    {
        var message = spoil(ResourceDir);

        Assert.True(StartWorkshop() == StartUpStage.Failed, what);
        Frames(2);
        Assert.Equal(message, ToastText);
        Assert.Equal(message, Named("RetryMessage").GetComponent<Text>()!.Value);
        Assert.False(IsShown(GameController.RetryButtonName));
        Assert.True(IsShown("Back"));
        Assert.False(IsShown("Loading"));
    }

    /// <summary>
    /// Runs two frames so that the toast and the panel can appear. It expects exactly one error
    /// line in the log, so it fits a test with a single failed start-up.
    /// </summary>
    private void AssertFailedWithRetry()
    {
        Frames(2);
        Assert.False(IsShown("Loading"));
        Assert.True(IsShown("Retry"));
        Assert.True(IsShown("Back"));
        Assert.Equal(GameController.StartUpFailedMessage, ToastText);
        Assert.Single(LinesStartingWith("ERROR Game----"), l => l.Contains("start-up failed"));
    }

    /// <summary>
    /// The shift is the band in canvas units, downwards and so negative. At 540 pixels across a
    /// 1080 unit canvas, one pixel is two units, and 90 pixels give -180.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0, 0f)]
    [InlineData(1080, 1920, 90, -90f)]   // one canvas unit per pixel
    [InlineData(540, 960, 90, -180f)]    // half a pixel per canvas unit: the bar still clears the 90 pixels
    public void TheTopBarMovesDownByTheUnsafeBand(int width, int height, int unsafeTop, float expectedShift)
    {
        Screen.SetSize(width, height);
        Screen.UnsafeTop = unsafeTop;
        SceneManager.LoadScene(GameScene.SceneName);
        // Read before the first frame, since that frame moves the bar.
        var before = Controller.top!.AnchoredPosition;
        Frames(1);
        Assert.Equal(before.Y + expectedShift, Controller.top.AnchoredPosition.Y, 3);
        Assert.Equal(before.X, Controller.top.AnchoredPosition.X);
    }

    /// <summary>
    /// No frame runs after loading, so the host's list holds the two banner calls alone. The logged
    /// height is scaled to a width of 1080: 150 * 1080 / 720 = 225.
    /// </summary>
    [Fact]
    public void InitADShowsTheBannerAndLogsItsHeightIn1080WideUnits()
    {
        Screen.SetSize(720, 1280);
        Host.BannerHeight = 150;
        SceneManager.LoadScene(GameScene.SceneName);
        Assert.True(HostPlayer.SendMessage(GameScene.ControllerObjectName, "InitAD"));
        Assert.Equal(["getBannerHeight", "showBannerAd"], Host.Calls);
        Assert.Contains("InitAD---width:720---height:1280---dpi:96", Log.Lines);
        Assert.Contains("InitAD---bottom:225", Log.Lines);
    }

    /// <summary>
    /// Sends the messages as the host does, by object and method name, so renaming either breaks
    /// the link without a compile error.
    /// </summary>
    [Fact]
    public void TheHostsMessagesReachTheControllerByName()
    {
        var backHome = 0;
        EventCenter.AddListener(EventDefine.BackHome, () => backHome++);
        Assert.Equal(StartUpStage.Ready, StartWorkshop());

        Assert.True(HostPlayer.SendMessage(GameScene.ControllerObjectName, "PlayDonSound"));
        var audio = Named(GameScene.ControllerObjectName).GetComponent<AudioSource>()!;
        Assert.Equal(1, audio.PlayCount);
        Assert.Same(Controller.doneSound, audio.Clip);

        // Held across the Back message so that the old figure can be checked after a frame as
        // destroyed. The Reload that follows must then bring start-up to Ready again from that
        // empty stage.
        var level = Controller.level!;
        Assert.True(HostPlayer.SendMessage(GameScene.ControllerObjectName, "Back"));
        Frames(1);
        Assert.Equal(1, backHome);
        Assert.True(level.IsDestroyed);

        Assert.True(HostPlayer.SendMessage(GameScene.ControllerObjectName, "Reload", "from the host"));
        Assert.Contains("Reload----------------------------------------------info:from the host", Log.Lines);
        Assert.Equal(StartUpStage.Ready, RunStartUp());
    }

    /// <summary>
    /// With no activity to call, the request for the work's id ends in a log line, and start-up
    /// goes on to Ready.
    /// </summary>
    [Fact]
    public void WithoutAHostStartUpStillFinishes()
    {
        HostPlayer.currentActivity = null;
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Assert.Contains(Log.Lines, l => l.Contains("getWorkId: there is no host activity"));
    }
}
