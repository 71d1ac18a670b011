// A component that records the pointer events it receives, as "kind:pointer" entries.
namespace Engine.Tests.UI;

using Engine.Scene;
using Engine.UI;

/// <summary>
/// Implements all the basic pointer and drag handlers, so it takes both presses and drags wherever
/// it sits; a test that wants a drag to pass to a parent must put something else on the child.
/// </summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = new();
    public List<PointerEventData> Records { get; } = new();

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);

    /// <summary>
    /// Adds to both lists together, so the same index refers to the same event. The text fixes the
    /// kind and id at that moment, while Records keeps the object itself, whose position may change
    /// with later events.
    /// </summary>
    private void Note(string kind, PointerEventData e)
    {
        Events.Add($"{kind}:{e.PointerId}");
        Records.Add(e);
    }
}
