// Receives the event sent when a dragging pointer is released.
namespace Engine.UI;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
