// Clips the drawing and the pointer hits of an element's descendants to the element's rectangle
// (a scroll view's viewport carries one).
namespace Engine.UI;

using Engine.Scene;

public sealed class RectMask : Component
{
}
