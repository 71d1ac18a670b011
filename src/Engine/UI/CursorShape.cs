// The pointer's look that the interface asks the window for.
namespace Engine.UI;

public enum CursorShape
{
    /// <summary>The window system's ordinary arrow.</summary>
    Arrow,

    /// <summary>A pointing hand: what lies below can be pressed.</summary>
    PointingHand,

    /// <summary>An open hand: what lies below can be taken and moved (turned, dragged).</summary>
    Grab,

    /// <summary>A closed hand: something is being moved.</summary>
    Grabbing,
}
