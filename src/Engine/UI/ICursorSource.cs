// A component that says how the pointer looks over its element (controls, surfaces that turn or
// move). The event system asks the nearest one above the graphic under the mouse.
namespace Engine.UI;

public interface ICursorSource
{
    /// <summary>The shape over this element, <paramref name="held"/> while a press on it lasts; null to let an element further up decide.</summary>
    CursorShape? CursorFor(bool held);
}
