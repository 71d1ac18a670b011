// The scroll axis of a recycler view.
namespace Workshop.UI;

public enum Direction
{
    Vertical = 0,
    Horizontal = 1,
}
