// What the host activity asks of the host shell around it: to take the user back to sign-in, to
// show its banner, to sell coins, to play a rewarded advert and to read the balance again.
namespace Desktop.Host;

public interface IHostShell
{
    /// <summary>Leaves whatever is open and shows the sign-in (a log-in request).</summary>
    void ShowSignIn();

    /// <summary>The log-in expired: shows the sign-in, and the workshop again after it when it was open.</summary>
    void SignInAgain();

    /// <summary>Height of the banner strip in screen pixels.</summary>
    int BannerHeight { get; }

    /// <summary>Shows the banner strip at the bottom of the window while the workshop is open.</summary>
    void ShowBanner();

    /// <summary>Opens the host's coin-pack chooser; the server credits what is bought.</summary>
    void BuyCoins();

    /// <summary>Plays a rewarded advert; the server credits the reward.</summary>
    void WatchAd();

    /// <summary>Reads the signed-in user's balance from the server again.</summary>
    void RefreshCoins();
}
