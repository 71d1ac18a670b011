// Receives the event sent when a pointer goes down and up on the element without dragging.
namespace Engine.UI;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
