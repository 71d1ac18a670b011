// A host activity for the workshop's tests: answers the module's calls with set values and writes
// down every call by name.
namespace Workshop.Tests.Controller;

using Engine.Platform;

// The lower-case methods are the host's calls as the module names them.
#pragma warning disable IDE1006
public sealed class TestHost : HostActivity
{
    public List<string> Calls { get; } = new();
    public int WorkId { get; set; }
    public int BannerHeight { get; set; }
    public string UserHeader { get; set; } = """{"uid":7,"token":"t"}""";
    public bool NeedLogin { get; set; }
    public int Coins { get; set; }

    public string getUserHeader() { Calls.Add(nameof(getUserHeader)); return UserHeader; }
    public int getWorkId() { Calls.Add(nameof(getWorkId)); return WorkId; }
    public int getBannerHeight() { Calls.Add(nameof(getBannerHeight)); return BannerHeight; }
    public void showBannerAd() => Calls.Add(nameof(showBannerAd));
    public void tokenInvalid() => Calls.Add(nameof(tokenInvalid));
    public bool isNeedLogin() { Calls.Add(nameof(isNeedLogin)); return NeedLogin; }
    public void login() => Calls.Add(nameof(login));
    public int getCoins() { Calls.Add(nameof(getCoins)); return Coins; }
    /// <summary>
    /// Records the amount too, as in "refreshCoins:30", and stores it, so a later getCoins answers
    /// 30.
    /// </summary>
    public void refreshCoins(int coins) { Calls.Add(nameof(refreshCoins) + ":" + coins); Coins = coins; }
    public void buyCoins() => Calls.Add(nameof(buyCoins));
    public void watchAd() => Calls.Add(nameof(watchAd));
}
