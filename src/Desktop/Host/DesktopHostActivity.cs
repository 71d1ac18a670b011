// The desktop host shell as the module sees it: the methods the module calls by name on the host
// activity (user header, log-in, coins, coin purchase, rewarded advert, work id, banner, expired
// token). For now it answers locally: one user kept in memory, signed in unless told its token has
// expired, with a coin balance that the coin purchase and the advert top up.
namespace Desktop.Host;

using System.Text.Json;
using Engine.Platform;

public sealed class DesktopHostActivity : HostActivity
{
    /// <summary>Coins a coin purchase adds.</summary>
    public const int CoinsPerPurchase = 100;

    /// <summary>Coins a watched advert rewards.</summary>
    public const int CoinsPerAdvert = 10;

    public DesktopHostActivity(int userId = 1, string token = "local", int coins = 100)
    {
        UserId = userId;
        Token = token;
        Coins = coins;
    }

    public int UserId { get; }
    public string Token { get; private set; }
    public int Coins { get; private set; }
    public bool SignedIn { get; private set; } = true;

    /// <summary>Work open in the host (0: a new figure).</summary>
    public int WorkId { get; set; }

    /// <summary>Height of the host's banner in screen pixels; the desktop shows none.</summary>
    public int BannerHeight { get; set; }

    /// <summary>How many times the module asked to show the banner.</summary>
    public int BannerShownCount { get; private set; }

    /// <summary>The signed-in user as JSON: {"uid": int, "token": text}.</summary>
    public string getUserHeader() => JsonSerializer.Serialize(new { uid = UserId, token = Token });

    public bool isNeedLogin() => !SignedIn;

    public void login()
    {
        SignedIn = true;
        Log.Info($"Host: user {UserId} signed in.");
    }

    public int getCoins() => Coins;

    public void refreshCoins(int coins)
    {
        Coins = coins;
        Log.Info($"Host: coin balance is now {coins}.");
    }

    public void buyCoins()
    {
        Coins += CoinsPerPurchase;
        Log.Info($"Host: bought {CoinsPerPurchase} coins; balance {Coins}.");
    }

    public void watchAd()
    {
        Coins += CoinsPerAdvert;
        Log.Info($"Host: advert watched; rewarded {CoinsPerAdvert} coins, balance {Coins}.");
    }

    public int getWorkId() => WorkId;

    public int getBannerHeight() => BannerHeight;

    public void showBannerAd()
    {
        BannerShownCount++;
        Log.Info("Host: banner requested (the desktop shows no banner).");
    }

    public void tokenInvalid()
    {
        SignedIn = false;
        Log.Info($"Host: the token of user {UserId} has expired; the user must sign in again.");
    }
}
