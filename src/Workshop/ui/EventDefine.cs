// The events of the event bus.
namespace Workshop.UI;

public enum EventDefine
{
    BackHome = 0,

    /// <summary>The workshop's start-up has ended with the figure standing and the parts panel shown.</summary>
    WorkshopReady = 1,

    /// <summary>The workshop's start-up could not finish; its retry control is shown.</summary>
    WorkshopFailed = 2,
}
