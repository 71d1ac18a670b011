// The module's own globals come back to their start with the engine's one reset call.
namespace Workshop.Tests.Net;

using Engine.Platform;
using Engine.Scene;
using Engine.Web;
using Workshop.Net;
using Workshop.UI;
using Workshop.View;

public class ModuleGlobalsTests : EngineTest
{
    [Fact]
    public void TheOneResetClearsTheEventBusAndPointsTheServersBackAtTheReferenceServer()
    {
        var calls = 0;
        EventCenter.AddListener(EventDefine.BackHome, () => calls++);
        Constants.BASE_URL = "http://example.test/quarn_studio_1/";
        Constants.BASE_RESOURCE_URL = "http://example.test/quarn/public/";

        GlobalState.Reset();
        Log.WriteToStandardError = false;

        EventCenter.Broadcast(EventDefine.BackHome);
        Assert.Equal(0, calls);
        Assert.Equal(Constants.REFERENCE_SERVER + "quarn_studio_1/", Constants.BASE_URL);
        Assert.Equal(Constants.REFERENCE_SERVER + "quarn/public/", Constants.BASE_RESOURCE_URL);
    }

    [Fact]
    public void TheOneResetForgetsTheSingletonsAndTheRequestTimeOut()
    {
        new SceneObject("Controller").AddComponent<GameController>();
        new SceneObject("Orbit").AddComponent<RotateAndZoom>();
        var api = RequestApi.GetInstance();
        WebRequest.DefaultTimeoutSeconds = 0.5f;

        GlobalState.Reset();
        Log.WriteToStandardError = false;

        Assert.Null(GameController.instance);
        Assert.Null(RotateAndZoom.instance);
        Assert.NotSame(api, RequestApi.GetInstance());
        Assert.Equal(30f, WebRequest.DefaultTimeoutSeconds);
    }
}
