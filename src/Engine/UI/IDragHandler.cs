// Receives the event sent when a dragging pointer moves (the element receives the drag of presses on it or its descendants).
namespace Engine.UI;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
