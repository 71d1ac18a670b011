/*
 * Exercises component calls scheduled by method name: when they fall due, in what order they run,
 * and what cancels or holds them back. The constructor puts one Callee on a new object, after the
 * base constructor has started a fresh loop. Each test schedules names on it, moves the loop
 * forward and compares Callee.Calls, where every called method leaves its own name. Time passes
 * only through Loop.Run and Loop.Step, so nothing depends on the real clock.
 */
namespace Engine.Tests.Loop;

using Engine.Loop;
using Engine.Platform;
using Engine.Scene;

public class DelayedCallTests : EngineTest
{
    private readonly Callee _callee;

    public DelayedCallTests()
    {
        _callee = new SceneObject("o").AddComponent<Callee>();
    }

    [Fact]
    public void InvokeCallsTheNamedMethodOnceItsDelayHasPassed()
    {
        _callee.Invoke(nameof(Callee.Ping), 0.5f);
        Assert.True(_callee.IsInvoking(nameof(Callee.Ping)));

        // Game time stops near 0.45 s, short of the 0.5 s delay, and the next run takes it to
        // about 0.55 s. Staying clear of exactly 0.5 keeps float rounding out of the result.
        Loop.Run(0.45f, 0.05f);
        Assert.Empty(_callee.Calls);
        Loop.Run(0.1f, 0.05f);
        Assert.Equal(["Ping"], _callee.Calls);
        Assert.False(_callee.IsInvoking(nameof(Callee.Ping)));
    }

    [Fact]
    public void DelayIsGameTime()
    {
        Loop.TimeScale = 0.5f;
        _callee.Invoke(nameof(Callee.Ping), 0.5f);
        // At half speed 0.75 s of frames is only 0.375 s of game time; the 0.3 s after it brings
        // the total to 0.525 s, past the delay. A delay counted in real time would already fire in
        // this first run.
        Loop.Run(0.75f, 0.05f);
        Assert.Empty(_callee.Calls);
        Loop.Run(0.3f, 0.05f);
        Assert.Equal(["Ping"], _callee.Calls);
    }

    [Fact]
    public void CancelInvokeCancelsThatNameOnlyAndWithoutANameEverything()
    {
        _callee.Invoke(nameof(Callee.Ping), 0.1f);
        _callee.Invoke(nameof(Callee.Pong), 0.1f);
        _callee.CancelInvoke(nameof(Callee.Ping));
        Loop.Run(0.2f, 0.05f);
        Assert.Equal(["Pong"], _callee.Calls);

        _callee.Invoke(nameof(Callee.Ping), 0.1f);
        _callee.Invoke(nameof(Callee.Pong), 0.1f);
        _callee.CancelInvoke();
        Loop.Run(0.2f, 0.05f);
        // The one "Pong" is left from the first half, so an unchanged list means that neither new
        // call ran.
        Assert.Equal(["Pong"], _callee.Calls);
    }

    [Fact]
    public void CallsDueInOneFrameRunEarliestFirst()
    {
        _callee.Invoke(nameof(Callee.Pong), 0.2f);
        _callee.Invoke(nameof(Callee.Ping), 0.1f);
        // One long step passes both due times. The calls were scheduled in the opposite order, so
        // "Ping" can only come first by its due time.
        Loop.Step(0.25f);
        Assert.Equal(["Ping", "Pong"], _callee.Calls);
    }

    [Fact]
    public void CallThatSchedulesItselfWithNoDelayRunsOncePerFrame()
    {
        _callee.Invoke(nameof(Callee.Again), 0f);
        // Again schedules itself from inside its own call. The new call has to wait for the next
        // frame, or this step would never end.
        Loop.Step(0.1f);
        Loop.Step(0.1f);
        Assert.Equal(["Again", "Again"], _callee.Calls);
    }

    [Fact]
    public void CallCancelledByAnEarlierCallOfTheSameFrameDoesNotRun()
    {
        _callee.Invoke(nameof(Callee.CancelPing), 0.1f);
        _callee.Invoke(nameof(Callee.Ping), 0.1f);
        // Both calls are due at the same time, and the one scheduled first runs first. Its
        // cancellation must still reach Ping, which is already due in this frame.
        Loop.Step(0.2f);
        Assert.Equal(["CancelPing"], _callee.Calls);
    }

    [Fact]
    public void CallDueWhileItsObjectIsInactiveRunsOnceItIsActiveAgain()
    {
        var parent = new SceneObject("parent");
        _callee.Transform.SetParent(parent.Transform, worldPositionStays: false);
        _callee.Invoke(nameof(Callee.Ping), 0.1f);
        // Only the parent is switched off, so the call must look at whether the object is active
        // through its ancestors, not just at its own flag.
        parent.SetActive(false);

        Loop.Run(0.5f, 0.05f);
        Assert.Empty(_callee.Calls);
        Assert.True(_callee.IsInvoking(nameof(Callee.Ping)));

        parent.SetActive(true);
        Loop.Step(0.05f);
        Assert.Equal(["Ping"], _callee.Calls);
        // Further frames show that the held call was used up when it ran and does not repeat.
        Loop.Run(0.2f, 0.05f);
        Assert.Equal(["Ping"], _callee.Calls);
    }

    [Fact]
    public void CallWhoseObjectAnEarlierCallOfTheFrameHidesWaitsForIt()
    {
        _callee.Invoke(nameof(Callee.Hide), 0.1f);
        _callee.Invoke(nameof(Callee.Ping), 0.1f);
        Loop.Step(0.2f);
        Assert.Equal(["Hide"], _callee.Calls);

        _callee.SceneObject.SetActive(true);
        Loop.Step(0.05f);
        Assert.Equal(["Hide", "Ping"], _callee.Calls);
    }

    [Fact]
    public void DestroyedTargetIsNeverCalledAndAMissingMethodIsLogged()
    {
        _callee.Invoke(nameof(Callee.Ping), 0.1f);
        SceneObject.DestroyImmediate(_callee.SceneObject);
        var other = new SceneObject("p").AddComponent<Callee>();
        // This target is alive, so the missing name is looked up and logged; the error does not
        // escape from Loop.Run.
        other.Invoke("NoSuchMethod", 0.1f);
        Loop.Run(0.2f, 0.05f);

        Assert.Empty(_callee.Calls);
        Assert.Contains(Log.Lines, l => l.StartsWith("ERROR") && l.Contains("NoSuchMethod"));
    }

    private sealed class Callee : Component
    {
        public List<string> Calls { get; } = new();

        public void Ping() => Calls.Add(nameof(Ping));
        public void Pong() => Calls.Add(nameof(Pong));

        public void Again()
        {
            Calls.Add(nameof(Again));
            Invoke(nameof(Again), 0f);
        }

        public void Hide()
        {
            Calls.Add(nameof(Hide));
            SceneObject.SetActive(false);
        }

        public void CancelPing()
        {
            Calls.Add(nameof(CancelPing));
            CancelInvoke(nameof(Ping));
        }
    }
}
