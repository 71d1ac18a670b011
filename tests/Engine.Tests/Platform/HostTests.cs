/*
 * Checks both directions of the bridge between game code and its host. Outgoing calls name a
 * method on the current HostActivity and get its result or exception back; incoming messages name
 * a scene object and a method, which is looked up on that object's components. FakeHost and the
 * two listeners are found by method name alone, so renaming one of their methods breaks the
 * strings used here.
 */
namespace Engine.Tests.Platform;

using Engine.Platform;
using Engine.Scene;

public class HostTests : EngineTest
{
    [Fact]
    public void ActivityMethodsAreCalledByNameWithTheirResults()
    {
        var host = new FakeHost();
        HostPlayer.currentActivity = host;
        HostPlayer.currentActivity.Call("Remember", "hello");
        Assert.Equal("hello", host.Remembered);
        Assert.Equal(12, HostPlayer.currentActivity.Call<int>("Add", 5, 7));
        Assert.Equal("12", HostPlayer.currentActivity.Call<string>("AddText", 5, 7));
        // Add returns an int, and a boxed int cannot be unboxed as a long, so the call has to
        // convert the result to the requested type.
        Assert.Equal(3L, HostPlayer.currentActivity.Call<long>("Add", 1, 2));
        Assert.Null(HostPlayer.currentActivity.Call<string>("Nothing"));
        Assert.Throws<MissingMethodException>(() => HostPlayer.currentActivity.Call("Unheard"));
        // Assert.Throws wants the exact type, so the host's own exception must arrive as it was
        // thrown; one wrapped in a TargetInvocationException would fail here.
        var error = Assert.Throws<InvalidOperationException>(() => HostPlayer.currentActivity.Call("Fail"));
        Assert.Equal("host said no", error.Message);
    }

    [Fact]
    public void MessagesReachEveryComponentOfTheNamedObject()
    {
        var target = new SceneObject("GameController");
        var withText = target.AddComponent<TextListener>();
        var plain = target.AddComponent<PlainListener>();
        var other = new SceneObject("Other").AddComponent<TextListener>();

        // One message reaches both listeners, although one method takes the text and the other
        // takes nothing.
        Assert.True(HostPlayer.SendMessage("GameController", "OnCoins", "120"));
        Assert.True(HostPlayer.SendMessage("GameController", "OnCoins"));

        // The second message carried no text, so the method with a parameter is still called and
        // receives null.
        Assert.Equal(["120", null], withText.Received);
        Assert.Equal(2, plain.Calls);
        Assert.Empty(other.Received);
        Assert.False(HostPlayer.SendMessage("GameController", "OnNothing"));
        Assert.False(HostPlayer.SendMessage("Nobody", "OnCoins"));
        // One warning for the object without such a method and one for the unknown object; the two
        // delivered messages add none.
        Assert.Equal(2, Log.Lines.Count(l => l.StartsWith("WARNING HostPlayer")));
    }

    private sealed class FakeHost : HostActivity
    {
        public string? Remembered { get; private set; }
        public void Remember(string text) => Remembered = text;
        public int Add(int a, int b) => a + b;
        public string AddText(int a, int b) => (a + b).ToString();
        public string? Nothing() => null;
        public void Fail() => throw new InvalidOperationException("host said no");
    }

    private sealed class TextListener : Component
    {
        public List<string?> Received { get; } = new();
        public void OnCoins(string? value) => Received.Add(value);
    }

    private sealed class PlainListener : Component
    {
        public int Calls { get; private set; }
        public void OnCoins() => Calls++;
    }
}
