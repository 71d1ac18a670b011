// Receives the event sent when a pointer goes down on the element.
namespace Engine.UI;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
