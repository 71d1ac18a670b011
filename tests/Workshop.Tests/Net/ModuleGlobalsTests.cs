// The module's own globals come back to their start with the engine's one reset call.
namespace Workshop.Tests.Net;

using Engine.Platform;
using Workshop.Net;
using Workshop.UI;

/// <summary>
/// The globals are static and would otherwise carry over from one test to the next.
/// </summary>
public class ModuleGlobalsTests
{
    [Fact]
    public void TheOneResetClearsTheEventBusAndPointsTheServersBackAtTheReferenceServer()
    {
        var calls = 0;
        EventCenter.AddListener(EventDefine.BackHome, () => calls++);
        // Both addresses are moved away from their starting values first, so that the assertions
        // cannot pass without the reset doing its work.
        Constants.BASE_URL = "http://example.test/quarn_studio_1/";
        Constants.BASE_RESOURCE_URL = "http://example.test/quarn/public/";

        GlobalState.Reset();
        Log.WriteToStandardError = false;

        // The listener was added before the reset, so a broadcast afterwards must not reach it and
        // the counter stays 0.
        EventCenter.Broadcast(EventDefine.BackHome);
        Assert.Equal(0, calls);
        Assert.Equal(Constants.REFERENCE_SERVER + "quarn_studio_1/", Constants.BASE_URL);
        Assert.Equal(Constants.REFERENCE_SERVER + "quarn/public/", Constants.BASE_RESOURCE_URL);
    }
}
