// Receives the event sent when a pointer goes down on an element that could be dragged, before any movement.
namespace Engine.UI;

public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
