// Base of the web tests: a fresh loop, a loopback server, a scratch directory, and a way to play
// frames until something has happened (with a tiny real pause, as replies arrive in real time).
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

    /// <summary>Steps frames until the condition holds; fails after a bounded number of frames.</summary>
    protected void PlayUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Loop.Step(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.Fail($"Still waiting after {maxFrames} frames.");
    }

    /// <summary>Sends the request and plays frames until it is done.</summary>
    protected WebRequest Complete(WebRequest request)
    {
        request.Send();
        PlayUntil(() => request.IsDone);
        return request;
    }

    public virtual void Dispose()
    {
        Server.Dispose();
        Temp.Dispose();
    }

    public sealed class Runner : Component;
}
