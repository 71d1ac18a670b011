// The desktop host shell as the module sees it: the methods the module calls by name on the host
// activity (user header, log-in, coins, coin purchase, rewarded advert, work id, banner, expired
// token). The user is the shell's signed-in session; an expired token signs it out and takes the
// user back to sign-in, and the banner is a strip the shell draws. Coins are the server's: the
// balance is the one the server last reported (each call returns at once, without waiting on the
// network), and coin packs and adverts are credited by the server through the shell. Without a
// shell (tests, tools) it answers for one user kept in memory and sells no coins.
namespace Desktop.Host;

using System.Text.Json;
using Engine.Platform;

// The lower-case method names are those the module calls by name on the host activity; kept for
// compatibility.
#pragma warning disable IDE1006
public sealed class DesktopHostActivity : HostActivity
{
    private readonly IHostShell? _shell;

    public DesktopHostActivity(int userId = 1, string token = "local", int coins = 100)
        : this(HostSession.Local(userId, token, coins), shell: null)
    {
    }

    public DesktopHostActivity(HostSession session, IHostShell? shell)
    {
        Session = session;
        _shell = shell;
    }

    public HostSession Session { get; }
    public int UserId => Session.UserId;
    public string Token => Session.Token;
    public int Coins => Session.Coins;
    public bool SignedIn => Session.SignedIn;

    /// <summary>Work open in the host: the saved work the gallery opened, 0 for a new figure.</summary>
    public int WorkId { get; set; }

    /// <summary>Height of the host's banner in screen pixels; with a shell, the strip it draws.</summary>
    public int BannerHeight { get; set; }

    /// <summary>How many times the module asked to show the banner.</summary>
    public int BannerShownCount { get; private set; }

    /// <summary>The signed-in user as JSON: {"uid": int, "token": text}.</summary>
    public string getUserHeader() => JsonSerializer.Serialize(new { uid = UserId, token = Token });

    public bool isNeedLogin() => !SignedIn;

    public void login()
    {
        if (_shell is not null)
        {
            _shell.ShowSignIn();
            return;
        }
        Session.SignIn(new SignedInUser(Session.UserId == 0 ? 1 : Session.UserId, Session.Name, Session.Token.Length > 0 ? Session.Token : "local", Session.Coins));
        Log.Info($"Host: user {UserId} signed in.");
    }

    public int getCoins() => Coins;

    /// <summary>The module reports the balance after a purchase; the shell then reads it from the server.</summary>
    public void refreshCoins(int coins)
    {
        Session.Coins = coins;
        Log.Info($"Host: coin balance is now {coins}.");
        _shell?.RefreshCoins();
    }

    public void buyCoins()
    {
        if (_shell is null) Log.Info("Host: coins requested (no shell to sell them).");
        else _shell.BuyCoins();
    }

    public void watchAd()
    {
        if (_shell is null) Log.Info("Host: advert requested (no shell to play it).");
        else _shell.WatchAd();
    }

    public int getWorkId() => WorkId;

    public int getBannerHeight() => _shell?.BannerHeight ?? BannerHeight;

    public void showBannerAd()
    {
        BannerShownCount++;
        if (_shell is null) Log.Info("Host: banner requested (no shell to show it).");
        else _shell.ShowBanner();
    }

    public void tokenInvalid()
    {
        Log.Info($"Host: the token of user {UserId} has expired; the user must sign in again.");
        Session.SignOut();
        _shell?.SignInAgain();
    }
}
