// Marks a pointer handler that also takes the right and middle mouse buttons. Every other handler
// (buttons, lists, tiles) hears only the left button and fingers, so a right or middle click
// never presses a control or drags a list.
namespace Engine.UI;

public interface ISecondaryButtonHandler
{
}
