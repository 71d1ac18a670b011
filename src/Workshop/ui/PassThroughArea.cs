// Lets pointers through a blocking panel (the loading shade) where it lies over chosen controls,
// so that those stay usable while the panel is shown: the back control is always a way out.
namespace Workshop.UI;

using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

public class PassThroughArea : Component, IRaycastFilter
{
    /// <summary>The controls the panel lets pointers through to.</summary>
    public RectTransform[] openings = [];

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        foreach (var opening in openings)
            if (opening.SceneObject.ActiveInHierarchy && opening.ContainsScreenPoint(screenPoint)) return false;
        return true;
    }
}
