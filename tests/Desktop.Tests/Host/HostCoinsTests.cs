// The host's coins against the embedded reference server, frame by frame: the coin-pack chooser
// and the simulated advert credit through the server, and a balance the module reports is
// confirmed by the server's own.
namespace Desktop.Tests.Host;

using Desktop.Host;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using ShopServer.Api;

/// <summary>
/// The fixture, and with it the shell and its server, is shared by the tests of this class, while
/// each test signs in as a new user. That keeps their coins apart and lets each one count from 100.
/// </summary>
public class HostCoinsTests : DesktopTest, IClassFixture<HostShellFixture>
{
    private readonly HostShell _shell;

    /// <summary>
    /// The order matters: the fixture is put to use and the paths and activity are set first, then
    /// the user signs in, and only then does the home screen load, so it opens signed in. The
    /// single frame lets it start before a test acts.
    /// </summary>
    public HostCoinsTests(HostShellFixture fixture)
    {
        _shell = fixture.Shell;
        fixture.Use();
        AppPaths.PersistentDataPath = fixture.DataDirectory;
        HostPlayer.currentActivity = _shell.Activity;
        Loop.AddSystem(FramePhase.Input, _shell.BeginFrame);
        _shell.Session.SignIn(_shell.Api.SignInAsync("coins" + Guid.NewGuid().ToString("N")[..10]).GetAwaiter().GetResult());
        SceneManager.LoadScene(HomeScreen.SceneName);
        Frames(1);
    }

    /// <summary>
    /// Asks the server on each read and does not use the session's copy, so a test can tell a
    /// credited balance from one that is only shown.
    /// </summary>
    private int ServerCoins => _shell.Api.CoinsAsync(_shell.Session).GetAwaiter().GetResult();

    private void WatchOnTheServer() => _shell.Api.WatchAdAsync(_shell.Session).GetAwaiter().GetResult();

    private static Text TextOf(string name) => SceneObject.Find(name)!.GetComponent<Text>()!;

    [Fact]
    public void APackChosenInTheHostsCoinShopIsCreditedByTheServerAndTheChooserCloses()
    {
        _shell.Activity.Call("buyCoins");
        RunUntil(() => SceneObject.Find("Pack2") is not null, "the coin packs");
        Assert.Equal("当前金币：100", TextOf("Balance").Value);

        SceneObject.Find("Pack2")!.GetComponent<Button>()!.Press();
        RunUntil(() => _shell.Session.Coins != 100, "the purchase");

        // The second pack adds 300 to the starting 100. Session, server, module and label must all
        // agree on 400.
        Assert.Equal(400, _shell.Session.Coins);
        Assert.Equal(400, ServerCoins);
        Assert.Equal(400, _shell.Activity.Call<int>("getCoins"));
        Assert.Equal("当前金币：400", TextOf("Balance").Value);
        // Converts the time the result stays up into frames at 60 a second, with two to spare for
        // the close.
        Frames((int)(CoinPackChooser.ResultSeconds * 60) + 2);
        Assert.Null(SceneObject.Find(CoinPackChooser.ObjectName));
    }

    [Fact]
    public void TheAdvertCountsDownOnTheFrameClockThenTheServerCreditsTheReward()
    {
        _shell.Activity.Call("watchAd");
        Frames(2);
        var advert = SceneObject.Find(AdvertPlayer.ObjectName)!.GetComponent<AdvertPlayer>()!;
        Assert.Equal("5 秒后获得奖励", TextOf("Countdown").Value);

        // 62 frames have now run, just over one second, so the countdown has gone from 5 to 4.
        Frames(60);
        Assert.Equal("4 秒后获得奖励", TextOf("Countdown").Value);
        // Brings the total to 2 + 60 + AdvertSeconds × 60 − 70, eight frames before the advert's
        // end, where the server must not have credited anything yet.
        Frames((int)(AdvertPlayer.AdvertSeconds * 60) - 70);
        Assert.Equal(100, ServerCoins);

        RunUntil(() => _shell.Session.Coins != 100, "the reward");
        Assert.Equal(120, _shell.Session.Coins);
        Assert.Equal(120, ServerCoins);
        Assert.StartsWith("获得 20 金币", TextOf("Countdown").Value);
        Frames((int)(AdvertPlayer.ResultSeconds * 60) + 2);
        // Checked on the reference taken at the start, since a destroyed advert can no longer be
        // found by name.
        Assert.True(advert.IsDestroyed);
    }

    [Fact]
    public void AnAdvertClosedEarlyEarnsNothingAndOneWithNoViewsLeftSaysSo()
    {
        _shell.Activity.Call("watchAd");
        Frames(30);
        SceneObject.Find("Close")!.GetComponent<Button>()!.Press();
        // Runs past the advert's full length after the early close, so a reward still scheduled
        // would have shown up in the balance.
        Frames((int)(AdvertPlayer.AdvertSeconds * 60) + 10);
        Assert.Equal(100, ServerCoins);

        // Three views used up directly on the server bring 100 to 160 at 20 each. The advert that
        // follows plays to its end, is refused, and the balance stays at 160.
        for (var i = 0; i < 3; i++) WatchOnTheServer();
        _shell.Activity.Call("watchAd");
        Frames((int)(AdvertPlayer.AdvertSeconds * 60) + 2);
        RunUntil(() => TextOf("Countdown").Value == ShopMessages.NoAdViewsLeft, "the refusal");
        Assert.Equal(160, ServerCoins);
    }

    [Fact]
    public void ABalanceTheModuleReportsIsTakenAndThenConfirmedByTheServer()
    {
        // The reported 999 is taken at once, before any frame runs. The server still holds 100 for
        // this user, and its answer replaces the reported figure some frames later.
        _shell.Activity.Call("refreshCoins", 999);
        Assert.Equal(999, _shell.Activity.Call<int>("getCoins"));

        RunUntil(() => _shell.Session.Coins != 999, "the server's balance");
        Assert.Equal(100, _shell.Session.Coins);
    }
}
