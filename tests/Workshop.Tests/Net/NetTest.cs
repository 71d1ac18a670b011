// Base of the server communication tests: a fresh world and loop, a data directory of its own
// with the image and resource directories, both server bases pointed at a loopback server, and a
// way to run a request routine to its end.
namespace Workshop.Tests.Net;

using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Workshop.Net;

public abstract class NetTest : EngineTest, IDisposable
{
    private readonly TempDirectory _dataDirectory = new("workshop-net-");

    protected NetTest()
    {
        AppPaths.PersistentDataPath = _dataDirectory.Path;
        Directory.CreateDirectory(Constants.GetImagePath());
        Directory.CreateDirectory(Constants.GetResourcePath());
        Constants.BASE_URL = Server.Url("quarn_studio_1/");
        Constants.BASE_RESOURCE_URL = Server.Url("quarn/public/");
        Host = new SceneObject("host").AddComponent<Runner>();
    }

    protected LoopbackServer Server { get; } = new();
    protected Runner Host { get; }
    protected static RequestApi Api => RequestApi.GetInstance();
    protected static string ResourceDir => Constants.GetResourcePath();

    /// <summary>The log lines written since the test began.</summary>
    protected static IReadOnlyList<string> Lines => Log.Lines;

    /// <summary>A workshop controller that is never started, speaking to <paramref name="host"/>: the one the shop's requests find.</summary>
    protected static void StandInWorkshop(HostActivity host)
    {
        var workshop = new SceneObject("workshop");
        workshop.SetActive(false);
        global::Workshop.GameController.instance = workshop.AddComponent<global::Workshop.GameController>();
        global::Workshop.GameController.instance.activity = host;
    }

    /// <summary>Starts the routine on the host and plays frames until it has ended.</summary>
    protected Routine Run(System.Collections.IEnumerator routine)
    {
        var started = Host.StartRoutine(routine);
        RunUntil(() => started.IsFinished);
        return started;
    }

    /// <summary>Runs an outer request routine and returns the one Response its callback received.</summary>
    protected Response RunForResponse(Func<Action<Response>, System.Collections.IEnumerator> makeRoutine)
    {
        var received = new List<Response>();
        Run(makeRoutine(received.Add));
        return Assert.Single(received);
    }

    public virtual void Dispose()
    {
        Server.Dispose();
        _dataDirectory.Dispose();
    }

    public sealed class Runner : Component;
}
