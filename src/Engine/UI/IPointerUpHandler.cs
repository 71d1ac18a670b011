// Receives the event sent when a pointer that went down on the element is released (wherever it is then).
namespace Engine.UI;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
