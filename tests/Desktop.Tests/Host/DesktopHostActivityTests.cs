/*
 * Exercises a DesktopHostActivity constructed directly, with no host shell behind it. Each test
 * makes its own activity and reaches it as the workshop module does, by method name through
 * HostActivity.Call, so renaming a method or changing its parameters shows up here and not at
 * compile time. What one call changes, such as coins or the login flag, is read back through
 * another call on the same object.
 */
namespace Desktop.Tests.Host;

using System.Text.Json;
using Desktop.Host;
using Engine.Platform;

public class DesktopHostActivityTests : DesktopTest
{
    [Fact]
    public void UserHeaderIsJsonWithUidAndToken()
    {
        // The quote inside the token breaks the JSON if the header is joined together without
        // escaping.
        HostActivity host = new DesktopHostActivity(userId: 42, token: "abc\"def");
        using var json = JsonDocument.Parse(host.Call<string>("getUserHeader"));
        Assert.Equal(42, json.RootElement.GetProperty("uid").GetInt32());
        Assert.Equal("abc\"def", json.RootElement.GetProperty("token").GetString());
    }

    [Fact]
    public void WithoutAShellCoinsFollowRefreshesOnlyAndNothingIsCreditedLocally()
    {
        HostActivity host = new DesktopHostActivity(coins: 5);
        Assert.Equal(5, host.Call<int>("getCoins"));
        // With no shell there is no server to credit anything, so both calls must return quietly
        // and leave the 5 coins alone.
        host.Call("buyCoins");
        host.Call("watchAd");
        Assert.Equal(5, host.Call<int>("getCoins"));
        host.Call("refreshCoins", 7);
        Assert.Equal(7, host.Call<int>("getCoins"));
    }

    [Fact]
    public void AnExpiredTokenNeedsALogInAgain()
    {
        HostActivity host = new DesktopHostActivity();
        Assert.False(host.Call<bool>("isNeedLogin"));
        host.Call("tokenInvalid");
        Assert.True(host.Call<bool>("isNeedLogin"));
        host.Call("login");
        Assert.False(host.Call<bool>("isNeedLogin"));
    }

    // Every method the module calls by name, with the arguments it passes.
    [Theory]
    [InlineData("getUserHeader")]
    [InlineData("isNeedLogin")]
    [InlineData("login")]
    [InlineData("getCoins")]
    [InlineData("refreshCoins", 3)]
    [InlineData("buyCoins")]
    [InlineData("watchAd")]
    [InlineData("getWorkId")]
    [InlineData("getBannerHeight")]
    [InlineData("showBannerAd")]
    [InlineData("tokenInvalid")]
    public void EveryHostMethodAnswersByName(string method, params object[] args)
    {
        // An unknown name or mismatched arguments would surface as an exception from Call; return
        // values are not checked here.
        HostActivity host = new DesktopHostActivity();
        var ex = Record.Exception(() => host.Call(method, args));
        Assert.Null(ex);
    }
}
