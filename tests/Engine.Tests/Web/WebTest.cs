// Base of the web tests: a fresh loop (frames played until something has happened through the
// kit's RunUntil, as replies arrive in real time), a loopback server and a scratch directory.
namespace Engine.Tests.Web;

using Engine.Scene;
using Engine.Web;

public abstract class WebTest : EngineTest, IDisposable
{
    // Made in the constructor body: field initialisers would run before the base makes the fresh world.
    protected WebTest() => Host = new SceneObject("host").AddComponent<Runner>();

    protected LoopbackServer Server { get; } = new();
    protected TempDirectory Temp { get; } = new();

    /// <summary>A component of the fresh world to run routines on.</summary>
    protected Runner Host { get; }

    /// <summary>Sends the request and plays frames until it is done.</summary>
    protected WebRequest Complete(WebRequest request)
    {
        request.Send();
        RunUntil(() => request.IsDone);
        return request;
    }

    public virtual void Dispose()
    {
        Server.Dispose();
        Temp.Dispose();
    }

    public sealed class Runner : Component;
}
