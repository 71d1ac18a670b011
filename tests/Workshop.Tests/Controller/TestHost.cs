// A host activity for the workshop's tests: answers the module's calls with set values and writes
// down every call by name.
namespace Workshop.Tests.Controller;

using Engine.Platform;

public sealed class TestHost : HostActivity
{
    public List<string> Calls { get; } = new();
    public int WorkId { get; set; }
    public int BannerHeight { get; set; }
    public string UserHeader { get; set; } = """{"uid":7,"token":"t"}""";

    public string getUserHeader() { Calls.Add(nameof(getUserHeader)); return UserHeader; }
    public int getWorkId() { Calls.Add(nameof(getWorkId)); return WorkId; }
    public int getBannerHeight() { Calls.Add(nameof(getBannerHeight)); return BannerHeight; }
    public void showBannerAd() => Calls.Add(nameof(showBannerAd));
    public void tokenInvalid() => Calls.Add(nameof(tokenInvalid));
}
