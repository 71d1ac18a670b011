// The events of the event bus.
namespace Workshop.UI;

public enum EventDefine
{
    BackHome = 0,
}
