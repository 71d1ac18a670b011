// Receives the event sent when the mouse wheel turns over the element.
namespace Engine.UI;

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
