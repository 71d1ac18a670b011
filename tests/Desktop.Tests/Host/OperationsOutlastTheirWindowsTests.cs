// The host's operations finish whatever their windows do: Escape closes the coin packs and the
// advert before the workshop acts; a coin pack or an advert reward closed while it is being
// credited still reaches the balance the home screen and the next purchase dialog show; an opened
// work puts an unowned paid part on as tried on, and is opened again when its workshop is started
// again by the retry; and a log-in that expires during a save keeps the figure, so that signing in
// again brings the user back to the workshop with the same parts.
namespace Desktop.Tests.Host;

using Desktop.Host;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Workshop;
using Workshop.Scenes;

/// <summary>
/// Starts an operation through the shell or the workshop, cuts it short with Escape, a retry or a
/// revoked token, and plays frames until its result arrives. Most steps run through SignIn,
/// EnterWorkshop and OpenWork, which each wait for their own end. Opening a work or retrying
/// replaces the GameController, so waits compare against the instance held before. Balances are
/// checked in the session, on the server and in the home screen's text, since a credit could reach
/// one and miss another.
/// </summary>
public class OperationsOutlastTheirWindowsTests : HostShellTest
{
    /// <summary>
    /// Chosen at the first sign-in and kept for the test, so signing in again brings back the same
    /// user. xUnit creates a new instance for each test, which therefore gets a new user with the
    /// starting 100 coins.
    /// </summary>
    private string _name = "";

    /// <summary>
    /// Nothing is rendered in a headless run, so a fixed frame supplies the pixels that a save
    /// captures.
    /// </summary>
    public OperationsOutlastTheirWindowsTests(HostShellFixture fixture) : base(fixture) => RenderedPixels.Source = new FlatFrame(40, 160, 90);

    /// <summary>
    /// Looked up at each use, because the instance changes when a work is opened or the workshop is
    /// retried.
    /// </summary>
    private static GameController Controller => GameController.instance!;

    /// <summary>
    /// Clears the field first: after an expired log-in it still holds the name, and typing would
    /// add to it. The name is "o" and ten hex digits, 11 characters.
    /// </summary>
    private void SignIn()
    {
        if (_name.Length == 0) _name = "o" + Guid.NewGuid().ToString("N")[..10];
        while (Home.TypedName.Length > 0) Home.Erase();
        Home.Type(_name);
        Home.OnSignIn();
        RunUntil(() => !Home.IsBusy, "the sign-in");
        Frames(1);
    }

    private void EnterWorkshop()
    {
        Shell.OpenWorkshop();
        // The instance may still be a workshop that has been closed, so IsDestroyed is checked
        // along with the stage.
        RunUntil(() => GameController.instance is { IsDestroyed: false, Stage: StartUpStage.Ready }, "the workshop");
    }

    private static string TextOf(string name) => SceneObject.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Asks the server itself and blocks for the answer, so a credit booked only in the session
    /// would be noticed.
    /// </summary>
    private int ServerCoins => Shell.Api.CoinsAsync(Shell.Session).GetAwaiter().GetResult();

    private void OpenWork(params SavedWorkPart[] parts)
    {
        // Has to be read before the work is opened, as the wait recognises the new workshop by its
        // differing from this one.
        var before = GameController.instance;
        Shell.OpenWork(new SavedWork(0, "", "", parts));
        WaitForOpenedWork(before, "the work");
    }

    [Theory]
    [InlineData("buyCoins", CoinPackChooser.ObjectName)]
    [InlineData("watchAd", AdvertPlayer.ObjectName)]
    public void EscapeClosesTheHostsWindowBeforeTheWorkshopActs(string call, string window)
    {
        SignIn();
        EnterWorkshop();
        // Unsaved changes give the workshop something to ask about on Escape. The back dialog
        // staying closed then shows that the key went no further than the host's window.
        Controller.isSaved = false;
        Shell.Activity.Call(call);
        Frames(2);
        Assert.NotNull(SceneObject.Find(window));

        EscapeKey.Press();
        Frames(2);

        Assert.Null(SceneObject.Find(window));
        Assert.Equal(GameScene.SceneName, SceneManager.ActiveSceneName);
        Assert.False(Controller.backController!.IsOpen);
    }

    [Fact]
    public void ACoinPackCancelledWhileItIsBoughtStillReachesTheBalance()
    {
        SignIn();
        EnterWorkshop();
        Shell.Activity.Call("buyCoins");
        RunUntil(() => SceneObject.Find("Pack2") is not null, "the coin packs");

        SceneObject.Find("Pack2")!.GetComponent<Button>()!.Press();
        // No frame runs between the two presses, so the window is cancelled with the purchase just
        // begun. The pack adds 300 to the starting 100, hence 400.
        EscapeKey.Press();
        RunUntil(() => Shell.Session.Coins == 400, "the credit");

        Assert.Equal(400, ServerCoins);
        Assert.Equal(400, Shell.Activity.getCoins()); // what the next purchase dialog shows
        SceneObject.Find("Back")!.GetComponent<Button>()!.Press();
        RunUntil(() => SceneManager.ActiveSceneName == HomeScreen.SceneName && SceneObject.Find("Coins") is not null, "home");
        Frames(1);
        Assert.Equal("金币：400", TextOf("Coins"));
    }

    [Fact]
    public void AnAdvertClosedWhileItsRewardIsClaimedStillReachesTheHomeScreensBalance()
    {
        SignIn();
        Shell.Activity.Call("watchAd");
        Frames(2);
        // Stops at the frame where the claim is under way, so Escape lands in the middle of it.
        // The reward takes 100 to 120, and the home screen, which was never left, must update its
        // text in place.
        RunUntil(() => TextOf("Countdown") == AdvertPlayer.ClaimingText, "the claim");

        EscapeKey.Press();
        RunUntil(() => Shell.Session.Coins == 120, "the reward");
        Frames(1);

        Assert.Null(SceneObject.Find(AdvertPlayer.ObjectName));
        Assert.Equal("金币：120", TextOf("Coins"));
    }

    [Fact]
    public void AnOpenedWorkPutsAPaidPartTheUserDoesNotOwnOnAsTriedOn()
    {
        SignIn();
        EnterWorkshop();
        var paid = ShopPart(1, "head", paid: true);

        OpenWork(paid);

        Assert.Equal(paid.Pid, Controller.PartIdOnFigure("head"));
        var trials = Controller.GetComponent<PartTrials>()!;
        Assert.True(trials.IsTriedOn(paid.Pid));
        // A save must be held back while an unowned paid part is on the figure, so no screenshot
        // may be logged in the frames that follow.
        Controller.OnSave();
        Frames(2);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("CaptureScreenshot", StringComparison.Ordinal));
    }

    [Fact]
    public void AWorkshopStartedAgainByItsRetryOpensTheSameWork()
    {
        SignIn();
        EnterWorkshop();
        var head = ShopPart(1, "head", paid: false, next: 1);
        OpenWork(head);
        var opened = Controller;

        // The retry puts a new controller in place, so the old one is kept in a local for the wait
        // to compare with.
        opened.OnRetry();
        WaitForOpenedWork(opened, "the workshop started again");

        Assert.Equal(head.Pid, Controller.PartIdOnFigure("head"));
    }

    [Fact]
    public void ALogInThatExpiresDuringASaveKeepsTheFigureForSigningInAgain()
    {
        SignIn();
        EnterWorkshop();
        var head = ShopPart(1, "head", paid: false);
        var body = ShopPart(4, "body", paid: false);
        var otherBody = ShopPart(4, "body", paid: false, next: 1);
        OpenWork(head, otherBody);
        // Dressed on since: the body changed after the work was opened.
        OpenWork(head, body);
        Controller.isSaved = false;
        // Signs the user out on the server behind the shell's back. The session still holds its
        // token and learns that it is void only when the save is refused.
        using (var http = new HttpClient())
        using (var request = new HttpRequestMessage(HttpMethod.Post, Shell.Server!.HostApiBaseUrl + "signOut"))
        {
            request.Headers.Add("User-Id", Shell.Session.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            request.Headers.Add("Access-Token", Shell.Session.Token);
            http.Send(request).EnsureSuccessStatusCode();
        }

        Controller.OnSave();
        RunUntil(() => SceneManager.ActiveSceneName == HomeScreen.SceneName && SceneObject.Find("Status") is not null, "home");
        Assert.False(Shell.Session.SignedIn);
        Assert.Equal(HomeController.SignInAgainText, TextOf("Status"));

        SignIn();
        // Nothing calls EnterWorkshop here: signing in must open the workshop by itself. Waiting
        // for IsDone as well makes sure the parts are on before they are compared.
        RunUntil(() => GameController.instance is { IsDestroyed: false, Stage: StartUpStage.Ready } c && c.GetComponent<WorkOpening>() is { IsDone: true }, "the workshop again");
        Assert.Equal((head.Pid, body.Pid), (Controller.PartIdOnFigure("head"), Controller.PartIdOnFigure("body")));
        // The interrupted save never completed, so the figure still counts as unsaved, and the
        // loading cover must not be left over it.
        Assert.False(Controller.isSaved);
        Assert.False(Controller.loading!.SceneObject.ActiveSelf);

        Controller.OnSave();
        // IsSaving also ends when a save fails, so isSaved is what proves success.
        RunUntil(() => !Controller.IsSaving, "the save");
        Assert.True(Controller.isSaved);
    }
}
