// Lets a graphic accept a pointer hit only on part of its rectangle (a circle, a ring).
namespace Engine.UI;

using System.Numerics;
using Engine.Rendering;

public interface IRaycastFilter
{
    /// <summary>True when a pointer at this screen point (pixels, origin bottom left) hits the graphic.</summary>
    /// <param name="eventCamera">The camera the canvas is seen through; null for a canvas drawn over the screen.</param>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
