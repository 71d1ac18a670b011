// Receives the event sent when a pointer pressed on the element has moved past the drag threshold.
namespace Engine.UI;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
