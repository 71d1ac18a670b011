// Saved works on the home screen and the ways out of the workshop, headless against the embedded
// reference server: a new user's empty gallery, a saved work shown as a picture and opened again
// with its parts, Escape over dialogs and as the back control, the host's Back, and an expired
// log-in during a save.
namespace Desktop.Tests.Host;

using Desktop.Host;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Workshop;
using Workshop.Scenes;
using Workshop.UI;

/// <summary>
/// Each test signs in under a fresh name, so the counts of saved works hold whatever other tests
/// have saved. The tests drive the shell frame by frame and wait on conditions, because scene
/// changes and server replies take effect over later frames.
/// </summary>
public class WorkGalleryTests : HostShellTest
{
    /// <summary>
    /// Gives the renderer-less run a frame of one known colour, which the saved picture is later
    /// compared with.
    /// </summary>
    public WorkGalleryTests(HostShellFixture fixture) : base(fixture) => RenderedPixels.Source = new FlatFrame(40, 160, 90);

    /// <summary>
    /// Looked up anew at each use, since a scene change replaces the object. It throws while no
    /// gallery exists, so waits test for the object first.
    /// </summary>
    private static WorkGallery Gallery => SceneObject.Find("Gallery")!.GetComponent<WorkGallery>()!;
    private static GameController Controller => GameController.instance!;

    private void SignInNewUser()
    {
        // Ten hex digits of a new GUID keep the name unlike those of other tests and runs.
        Home.Type("g" + Guid.NewGuid().ToString("N")[..10]);
        Home.OnSignIn();
        RunUntil(() => SceneObject.Find("Gallery") is not null && Gallery.IsLoaded, "the gallery");
    }

    private void EnterWorkshop()
    {
        Shell.OpenWorkshop();
        // The static instance may still be a destroyed controller from an earlier workshop, so
        // being ready is not enough; a null instance does not match the pattern either.
        RunUntil(() => GameController.instance is { IsDestroyed: false, Stage: StartUpStage.Ready }, "the workshop");
    }

    private void SaveAndWait()
    {
        Controller.OnSave();
        // The end of the save is read from the loading display going inactive, which does not tell
        // whether it succeeded; callers check that through isSaved or the gallery.
        RunUntil(() => !Controller.loading!.SceneObject.ActiveSelf, "the save");
    }

    [Fact]
    public void ANewUsersGallerySaysItIsEmpty()
    {
        SignInNewUser();
        Assert.Empty(Gallery.Works);
        Assert.Equal(WorkGallery.EmptyText, SceneObject.Find("Note")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ASavedWorkShowsAsAPictureNewestFirstAndOpensWithTheSameParts()
    {
        SignInNewUser();
        EnterWorkshop();
        SaveAndWait();
        Assert.True(Controller.isSaved);

        // Dressed through the opener with three shop parts, then saved as the second work. The hair is
        // outside the six ids the module registers: the server finds it in the figure XML.
        var head = ShopPart(1, "head");
        var hair = ShopPart(3, "hair");
        var body = ShopPart(4, "body");
        // Kept before the opening, because Controller reads whichever instance is current at the
        // time; WaitForOpenedWork is handed the earlier one.
        var first = Controller;
        Shell.OpenWork(new SavedWork(0, "", "", [head, hair, body]));
        WaitForOpenedWork(first, "the parts");
        Assert.Equal((head.Pid, body.Pid), (Controller.headId, Controller.trunkId));
        Assert.Equal(hair.Pid, Controller.PartIdOnFigure("hair"));
        Assert.True(Controller.isSaved);
        Assert.False(Controller.GetComponent<EditingHistory>()!.History.CanUndo); // the opened work is where editing starts
        SaveAndWait();
        SceneObject.Find("Back")!.GetComponent<Button>()!.Press();
        // The order of the conditions matters: Gallery can be read only once its object exists.
        RunUntil(() => SceneManager.ActiveSceneName == HomeScreen.SceneName && SceneObject.Find("Gallery") is not null && Gallery.IsLoaded, "home");

        Assert.Equal(2, Gallery.Works.Count);
        var newest = Gallery.Works[0];
        Assert.True(newest.LId > Gallery.Works[1].LId);
        // The parts went in as head, hair, body and come back with the hair last, after the two
        // that have id fields on the controller.
        Assert.Equal([head.Pid, body.Pid, hair.Pid], newest.Parts.Select(p => p.Pid));
        var tile = SceneObject.Find(WorkGallery.TileNamePrefix + newest.LId)!;
        Assert.Equal(newest.SavedAtText, tile.Transform.Find("Date")!.SceneObject.GetComponent<Text>()!.Value);
        // The tile can be there before its picture, so the sprite is awaited separately.
        RunUntil(() => tile.Transform.Find("Picture")!.SceneObject.GetComponent<Image>()!.Sprite is not null, "the picture");
        var picture = tile.Transform.Find("Picture")!.SceneObject.GetComponent<Image>()!.Sprite!.Texture;
        Assert.Equal((Screen.Width, Screen.Width), (picture.Width, picture.Height));
        // The cast to int cuts off decimals, so 0.5 is added to round: a channel that comes back
        // as 159.99 still counts as 160.
        Assert.Equal((40, 160, 90), ((int)(picture.GetPixel(10, 10).R * 255 + 0.5f), (int)(picture.GetPixel(10, 10).G * 255 + 0.5f), (int)(picture.GetPixel(10, 10).B * 255 + 0.5f)));

        var second = Controller;
        tile.GetComponent<Button>()!.Press();
        WaitForOpenedWork(second, "the work to open");
        // Kinds the work does not contain must read 0, which shows that opening it added no parts
        // of its own to those fields.
        Assert.Equal((0, 0, 0, 0, head.Pid, body.Pid),
            (Controller.accId, Controller.baseId, Controller.eyeId, Controller.handId, Controller.headId, Controller.trunkId));
        Assert.Equal(hair.Pid, Controller.PartIdOnFigure("hair"));
        Assert.Equal(newest.LId, Shell.Activity.getWorkId());
        Assert.False(Controller.loading!.SceneObject.ActiveSelf);

        // Nothing unsaved: Escape goes straight home.
        EscapeKey.Press();
        RunUntil(() => SceneManager.ActiveSceneName == HomeScreen.SceneName, "home again");
    }

    [Fact]
    public void EscapeClosesTheTopmostDialogFirstThenAsksBeforeLeavingUnsavedChanges()
    {
        SignInNewUser();
        EnterWorkshop();
        // Set by hand to stand for an edit, so that Escape has something to ask about.
        Controller.isSaved = false;

        // The purchase dialog, open as a paid part's press leaves it.
        var purchase = SceneObject.Find("UI")!.GetComponentInChildren<Workshop.Shop.BuyController>(includeInactive: true)!;
        purchase.SceneObject.SetActive(true);
        EscapeKey.Press();
        Assert.False(purchase.IsOpen);
        // One press closes one dialog: the press that shut the purchase must not also open the
        // question about leaving.
        Assert.False(Controller.backController!.IsOpen);

        // With two open, the one drawn last goes first.
        EscapeKey.Press();
        Assert.True(Controller.backController.IsOpen);
        // Added as the last child of the UI, so it is drawn over the leave dialog, and it is open
        // from the start.
        var other = new SceneObject("OtherDialog", SceneObject.Find("UI")!.Transform).AddComponent<TestDialog>();
        EscapeKey.Press();
        Assert.False(other.IsOpen);
        Assert.True(Controller.backController.IsOpen);
        EscapeKey.Press();
        Assert.False(Controller.backController.IsOpen);
        // Gives a scene change that was wrongly requested time to happen before the workshop is
        // checked to be still there.
        Frames(2);
        Assert.Equal(GameScene.SceneName, SceneManager.ActiveSceneName);
        Assert.NotNull(Controller.level);

        Controller.backController.Show();
        SceneObject.Find(LeaveDialogBuilder.LeaveButtonName)!.GetComponent<Button>()!.Press();
        RunUntil(() => SceneManager.ActiveSceneName == HomeScreen.SceneName, "home");
    }

    [Fact]
    public void TheHostsBackReturnsHomeInsteadOfLeavingAnEmptyWorkshop()
    {
        SignInNewUser();
        EnterWorkshop();
        Assert.True(Shell.SendToWorkshop("Back"));
        Frames(2);
        Assert.Equal(HomeScreen.SceneName, SceneManager.ActiveSceneName);
        Assert.True(Shell.Session.SignedIn);
    }

    [Fact]
    public void AnExpiredLogInDuringASaveSignsTheUserOutToTheHomeScreen()
    {
        SignInNewUser();
        EnterWorkshop();
        // Ends the session at the server without the shell's knowledge: the shell keeps its old
        // token and learns of the expiry only from the save that follows.
        using (var http = new HttpClient())
        using (var request = new HttpRequestMessage(HttpMethod.Post, Shell.Server!.HostApiBaseUrl + "signOut"))
        {
            request.Headers.Add("User-Id", Shell.Session.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            request.Headers.Add("Access-Token", Shell.Session.Token);
            http.Send(request).EnsureSuccessStatusCode();
        }

        Controller.OnSave();
        RunUntil(() => SceneManager.ActiveSceneName == HomeScreen.SceneName, "home");
        Assert.False(Shell.Session.SignedIn);
        Assert.NotNull(SceneObject.Find("SignIn"));
    }

    /// <summary>
    /// The least a dialog needs to take part in Escape handling; dismissing it only clears the flag
    /// that the test reads.
    /// </summary>
    private sealed class TestDialog : Component, IModalDialog
    {
        public bool IsOpen { get; private set; } = true;
        public void Dismiss() => IsOpen = false;
    }
}
