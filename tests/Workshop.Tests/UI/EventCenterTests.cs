/*
 * Checks the static event bus: how often callbacks run, which misuses throw and with what text,
 * and what a failure leaves behind. Listeners are added, removed and broadcast through static
 * calls on the same event, so a test relies on finding no BackHome listener when it starts.
 * Counters and flags captured by the callbacks show what a broadcast reached.
 */
namespace Workshop.Tests.UI;

using Workshop.UI;

// Named after the event bus it tests, spelt as the module spells it.
#pragma warning disable BW1002
public class EventCenterTests : EngineTest
{
    [Fact]
    public void ABroadcastWithoutListenersDoesNothing() => EventCenter.Broadcast(EventDefine.BackHome);

    [Fact]
    public void ACallbackAddedTwiceIsCalledTwiceAndRemovingItOnceLeavesOneCall()
    {
        var calls = 0;
        // Kept in a variable so that adding and removing pass the same delegate; a second lambda
        // with the same body would not compare equal to it.
        CallBack onBack = () => calls++;
        EventCenter.AddListener(EventDefine.BackHome, onBack);
        EventCenter.AddListener(EventDefine.BackHome, onBack);
        EventCenter.Broadcast(EventDefine.BackHome);
        Assert.Equal(2, calls);

        EventCenter.RemoveListener(EventDefine.BackHome, onBack);
        EventCenter.Broadcast(EventDefine.BackHome);
        // One registration is left, so the count goes from 2 to 3, not to 4.
        Assert.Equal(3, calls);

        EventCenter.RemoveListener(EventDefine.BackHome, onBack);
        EventCenter.Broadcast(EventDefine.BackHome);
        Assert.Equal(3, calls);
    }

    public static TheoryData<string, Action> Failures => new()
    {
        { "移除监听错误：没有事件码BackHome", () => EventCenter.RemoveListener(EventDefine.BackHome, () => { }) },
        {
            "尝试为事件BackHome添加不同类型的委托，当前事件所对应的委托是Workshop.UI.CallBack，要添加的委托类型为Workshop.UI.CallBack`1[System.Int32]",
            () =>
            {
                // This parameterless listener fixes the event's delegate type, so the int listener
                // after it is the call that throws.
                EventCenter.AddListener(EventDefine.BackHome, () => { });
                EventCenter.AddListener<int>(EventDefine.BackHome, _ => { });
            }
        },
        {
            "移除监听错误：尝试为事件BackHome移除不同类型的委托，当前委托类型为Workshop.UI.CallBack，要移除的委托类型为Workshop.UI.CallBack`1[System.String]",
            () =>
            {
                EventCenter.AddListener(EventDefine.BackHome, () => { });
                // This callback was never added, yet the expected message is about its type.
                EventCenter.RemoveListener<string>(EventDefine.BackHome, _ => { });
            }
        },
        {
            "广播事件错误：事件BackHome对应委托具有不同的类型",
            () =>
            {
                EventCenter.AddListener<int>(EventDefine.BackHome, _ => { });
                EventCenter.Broadcast(EventDefine.BackHome);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailedChecksThrowTheirMessage(string message, Action act)
    {
        // Assert.Throws accepts only this exact exception type, not one derived from it.
        var error = Assert.Throws<InvalidOperationException>(act);
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void AFailedAddLeavesTheTableAsItWas()
    {
        var calls = 0;
        EventCenter.AddListener(EventDefine.BackHome, () => calls++);
        Assert.Throws<InvalidOperationException>(() => EventCenter.AddListener<int>(EventDefine.BackHome, _ => { }));

        EventCenter.Broadcast(EventDefine.BackHome);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void AFailingCallbackStopsTheBroadcastAndReachesTheBroadcaster()
    {
        var later = false;
        // A different type from the bus's own InvalidOperationException, so the assertion shows
        // that the callback's exception arrives unwrapped. It is added first, so the second
        // callback is the one skipped.
        EventCenter.AddListener(EventDefine.BackHome, () => throw new InvalidDataException("boom"));
        EventCenter.AddListener(EventDefine.BackHome, () => later = true);

        Assert.Throws<InvalidDataException>(() => EventCenter.Broadcast(EventDefine.BackHome));
        Assert.False(later);
    }

    [Fact]
    public void TypedEventsCarryTheirArguments()
    {
        var got = "";
        EventCenter.AddListener<string, int>(EventDefine.BackHome, (a, b) => got = a + b);
        EventCenter.Broadcast(EventDefine.BackHome, "x", 5);
        Assert.Equal("x5", got);
    }
}
