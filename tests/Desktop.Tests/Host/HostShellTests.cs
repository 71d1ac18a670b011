// The host shell around the workshop, headless against the embedded reference server: signing in
// by name on the home screen, the coins, entering the workshop as the signed-in user, the banner,
// and the ways back home (the back control, an expired token).
namespace Desktop.Tests.Host;

using System.Text.Json;
using Desktop.Host;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Workshop;
using Workshop.Scenes;

/// <summary>
/// Drives the shell its tests share by calling the home screen's handlers and pressing scene
/// buttons, then plays frames until the session, the active scene or a text shows the outcome.
/// Every test begins signed out on the home screen, so those that need a user go through SignIn, a
/// pending sign-in or a kept token. The kept-user tests lay a second shell over the same data
/// directory with NextStart. That shell takes over the home screen and HostPlayer.currentActivity,
/// so BackToFirstStart has to follow in a finally block.
/// </summary>
public class HostShellTests(HostShellFixture fixture) : HostShellTest(fixture)
{
    /// <summary>
    /// A missing object or Text component throws here, so reading a text also proves that it is in
    /// the scene.
    /// </summary>
    private static string TextOf(string name) => SceneObject.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Relies on the name field being empty, as the base constructor leaves it. IsBusy ends on a
    /// refusal as well as on success, so a caller that needs a user has to check the session.
    /// </summary>
    private void SignIn(string name)
    {
        Home.Type(name);
        Home.OnSignIn();
        RunUntil(() => !Home.IsBusy, "the sign-in");
        Frames(1);
    }

    [Fact]
    public void SigningInShowsTheUserAndCoinsThenTheWorkshopOpensAsThemAndLeavesBackHome()
    {
        SignIn("carol");
        Assert.True(Shell.Session.SignedIn);
        Assert.Equal("你好，carol", TextOf("Greeting"));
        Assert.Equal("金币：100", TextOf("Coins"));
        Assert.Null(SceneObject.Find("SignIn"));

        Home.OnEnter();
        // Failed ends the wait too, so a workshop that cannot start is reported by the stage
        // assertion below instead of by a wait for a Ready that does not come.
        RunUntil(() => GameController.instance?.Stage is StartUpStage.Ready or StartUpStage.Failed, "the workshop");
        Assert.Equal(StartUpStage.Ready, GameController.instance!.Stage);
        // The activity hands out the user as JSON text. Its uid and token must be the session's
        // own, the pair the shop's requests carry as User-Id and Access-Token.
        using (var header = JsonDocument.Parse(Shell.Activity.getUserHeader()))
        {
            Assert.Equal(Shell.Session.UserId, header.RootElement.GetProperty("uid").GetInt32());
            Assert.Equal(Shell.Session.Token, header.RootElement.GetProperty("token").GetString());
        }
        Assert.True(Shell.BannerVisible);
        Assert.Contains(Log.Lines, l => l.StartsWith("InitAD---bottom:", StringComparison.Ordinal));

        SceneObject.Find("Back")!.GetComponent<Button>()!.Press();
        Frames(2);
        Assert.Equal(HomeScreen.SceneName, SceneManager.ActiveSceneName);
        Assert.False(Shell.BannerVisible);
        Assert.Equal("你好，carol", TextOf("Greeting"));
    }

    /// <summary>
    /// Calls TokenInvalid directly, so no request has to be refused first. The workshop only needs
    /// to be the active scene for this, which is why two frames are enough and Ready is not
    /// awaited.
    /// </summary>
    [Fact]
    public void AnExpiredTokenInTheWorkshopTakesTheUserBackToSignIn()
    {
        SignIn("dora");
        Home.OnEnter();
        Frames(2);
        Assert.Equal(GameScene.SceneName, SceneManager.ActiveSceneName);

        GameController.instance!.TokenInvalid();
        Frames(2);
        Assert.Equal(HomeScreen.SceneName, SceneManager.ActiveSceneName);
        Assert.False(Shell.Session.SignedIn);
        Assert.NotNull(SceneObject.Find("SignIn"));
        Assert.Equal("dora|", TextOf("Name")); // the name stays for signing in again
        Assert.True(Shell.Activity.isNeedLogin());
    }

    [Fact]
    public void ASignInSentAtStartIsTakenUpByTheHomeScreenWhichThenOpensTheWorkshop()
    {
        // The sign-in has to be pending before the scene is loaded, because the home screen opened
        // by the base constructor is already past its start. Loading it once more builds one that
        // finds the pending sign-in.
        Shell.SignInAtStart("gwen", thenOpenWorkshop: true);
        SceneManager.LoadScene(HomeScreen.SceneName);
        // Until the workshop takes the window the home screen goes on saying it signs in: the
        // signed-in panel, shown for one frame, would only cost that frame.
        RunUntil(() => Shell.Session.SignedIn, "the sign-in");
        Assert.Equal(HomeScreen.SceneName, SceneManager.ActiveSceneName);
        Assert.Equal((HomeController.SigningInText, false), (TextOf("Status"), Home.SignedInPanel!.ActiveSelf));
        // The workshop opens without OnEnter being called. The pending sign-in must be gone by
        // then, having been taken up once.
        RunUntil(() => SceneManager.ActiveSceneName == GameScene.SceneName, "the workshop");
        Assert.Null(Shell.PendingSignIn);
        Assert.Equal("gwen", Shell.Session.Name);
        Assert.Contains(Log.Lines, l => l == $"Host: signed in as gwen (user {Shell.Session.UserId}).");
    }

    /// <summary>
    /// Sent is a task that has already failed, so the refusal is waiting when the home screen
    /// starts. Its message becomes the status, the name returns to the field (shown as "hal|"), and
    /// ThenOpenWorkshop has no effect without a signed-in user.
    /// </summary>
    [Fact]
    public void ASignInRefusedBeforeTheHomeScreenShowedEndsThereWithTheRefusal()
    {
        // The home screen shows the reply already sent for; it does not send the name again.
        Shell.PendingSignIn = new PendingSignIn("hal", ThenOpenWorkshop: true)
        {
            Sent = Task.FromException<SignedInUser>(new HostApiException("用户名不可用", stat: 10002)),
        };
        SceneManager.LoadScene(HomeScreen.SceneName);
        RunUntil(() => !Home.IsBusy, "the sign-in");
        // Gives a workshop opened by mistake two frames to appear before the scene is checked.
        Frames(2);
        Assert.Equal(HomeScreen.SceneName, SceneManager.ActiveSceneName);
        Assert.False(Shell.Session.SignedIn);
        Assert.Equal("用户名不可用", TextOf("Status"));
        Assert.Equal("hal|", TextOf("Name"));
    }

    [Fact]
    public void AnEmptyNameAsksForOneAndNothingIsSent()
    {
        Home.Type("   ");
        Home.OnSignIn();
        // No frame has run since OnSignIn, so the blank name must be turned down within the call
        // itself. OnEnter is then tried without a user and must leave the home screen active.
        Assert.False(Home.IsBusy);
        Assert.Equal(HomeController.EnterNameText, TextOf("Status"));
        Home.OnEnter();
        Frames(2);
        Assert.Equal(HomeScreen.SceneName, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void TypingKeepsPrintableCharactersUpToTheLimitAndErases()
    {
        // The tab and the line break are dropped, leaving "abc", and erasing leaves "ab". Forty
        // more characters would make 42, but the length stops at MaxNameLength.
        Home.Type("a\tb\nc");
        Assert.Equal("abc", Home.TypedName);
        Home.Erase();
        Assert.Equal("ab", Home.TypedName);
        Home.Type(new string('x', 40));
        Assert.Equal(HomeController.MaxNameLength, Home.TypedName.Length);
    }

    [Fact]
    public void TheSignedInUserIsKeptForTheNextStartWhichSignsInAgainWithTheKeptToken()
    {
        SignIn("erin");
        var file = Path.Combine(DataDirectory, RememberedUser.FileName);
        // The file holds the token, so on Unix only its owner may read or write it. Windows has no
        // such mode, and File.GetUnixFileMode throws there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        var token = Shell.Session.Token;
        Assert.Contains(token, File.ReadAllText(file));

        // The next start, against the same shop: signed in again without typing anything.
        var next = NextStart();
        // The finally block disposes the second shell and gives the home screen back even when an
        // assertion fails, since the first shell goes on serving the other tests.
        try
        {
            RunUntil(() => next.Session.SignedIn, "the sign-in with the kept token");
            Frames(1);
            Assert.Equal("你好，erin", TextOf("Greeting"));
            Assert.Equal("金币：100", TextOf("Coins"));
            // Signing out keeps the name only.
            Home.OnSignOut();
            Assert.DoesNotContain(token, File.ReadAllText(file));
        }
        finally
        {
            BackToFirstStart(next);
        }

        // With only the name left in the file, this start has no token to sign in with: the name
        // is filled in and the sign-in form stays.
        next = NextStart();
        try
        {
            Frames(2);
            Assert.False(next.Session.SignedIn);
            Assert.NotNull(SceneObject.Find("SignIn"));
            Assert.Equal("erin|", TextOf("Name"));
        }
        finally
        {
            BackToFirstStart(next);
        }
    }

    [Fact]
    public void AKeptTokenTheShopNoLongerTakesLeavesTheNameForSigningInAnew()
    {
        SignIn("fay");
        var file = Path.Combine(DataDirectory, RememberedUser.FileName);
        // The name and user id are real and only the token is wrong, so the file reads well and it
        // is the shop that refuses.
        new RememberedUser("fay", Shell.Session.UserId, "not-the-token").Save(DataDirectory);
        var next = NextStart();
        try
        {
            RunUntil(() => !Home.IsBusy, "the sign-in with the kept token");
            Frames(1);
            Assert.False(next.Session.SignedIn);
            Assert.Equal("fay|", TextOf("Name"));
            // Unlike a refused sign-in by name, a refused kept token shows no message. It is also
            // removed from the file, so a later start does not send it again.
            Assert.Equal("", TextOf("Status"));
            Assert.DoesNotContain("not-the-token", File.ReadAllText(file));
        }
        finally
        {
            BackToFirstStart(next);
        }
    }

    [Fact]
    public async Task TheEmbeddedServerListensOnItsLastPortAgainAndTakesAnotherOnlyWhenThatOneIsTaken()
    {
        var port = Shell.Server!.BaseUrl.Port;
        Assert.Equal(port, EmbeddedShopServer.LoadPort(DataDirectory));
        var catalogue = Path.Combine(DataDirectory, HostShell.ContentFolderName, "catalogue");
        // A folder of its own keeps the extra servers' data apart from the running server's, while
        // the catalogue already generated is reused.
        using var serverFolder = new TempDirectory("embedded-shop-");

        // The running shell's server holds the port: a start beside it takes another, and keeps that one.
        var beside = EmbeddedShopServer.Start(DataDirectory, serverFolder.Path, catalogue);
        var other = beside.BaseUrl.Port;
        // Disposing frees the second port. Without this the next start would find it taken and
        // move on to yet another one.
        await beside.DisposeAsync();
        Assert.NotEqual(port, other);
        Assert.Equal(other, EmbeddedShopServer.LoadPort(DataDirectory));
        Assert.Contains(Log.Lines, l => l.StartsWith($"Host: the shop server's last port {port} cannot be had", StringComparison.Ordinal));

        var again = EmbeddedShopServer.Start(DataDirectory, serverFolder.Path, catalogue);
        Assert.Equal(other, again.BaseUrl.Port);
        await again.DisposeAsync();
    }

    // A second start of the program over the same data directory, using the running shop, on its home screen.
    private HostShell NextStart()
    {
        var shell = HostShell.Start(DataDirectory, Shell.Server!.ShopBaseUrl, null);
        HostPlayer.currentActivity = shell.Activity;
        // Starting a shell registers its own home screen, so loading the scene now builds the
        // screen for the new shell, and Home refers to that one.
        SceneManager.LoadScene(HomeScreen.SceneName);
        Frames(1);
        return shell;
    }

    /// <summary>
    /// The first shell's home screen must be registered before the scene is loaded, or the scene
    /// would be built for the shell just disposed.
    /// </summary>
    private void BackToFirstStart(HostShell next)
    {
        next.Dispose();
        HomeScreen.Register(Shell);
        HostPlayer.currentActivity = Shell.Activity;
        SceneManager.LoadScene(HomeScreen.SceneName);
        Frames(1);
    }
}
