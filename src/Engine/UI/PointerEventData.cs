// The event system's record of one pointer (a finger, or a mouse button). The same record comes
// back for the same pointer in every later event, so handlers may keep it and read its current
// position. Positions are screen pixels, origin bottom left.
namespace Engine.UI;

using System.Numerics;
using Engine.Scene;

public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The platform's id of the pointer (mouse: the button index, 0 left).</summary>
    public int PointerId { get; }

    /// <summary>A right, middle or further mouse button: only handlers marked <see cref="ISecondaryButtonHandler"/> hear it.</summary>
    public bool IsSecondaryButton => Engine.Platform.PointerInput.IsSecondaryButton(PointerId);

    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the pointer's previous event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True while the pointer is held down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True once the pointer has moved far enough for a drag to begin.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Wheel movement of this frame in notches (positive away from the user), for scroll events.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The graphic that was hit when the pointer went down, or null.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    /// <summary>The object that received the pointer-down (and will receive the pointer-up), or null.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that receives the drag events of this press, or null.</summary>
    public SceneObject? DragTarget { get; internal set; }

    internal SceneObject? ClickTarget { get; set; }
    internal bool EligibleForClick { get; set; }

    public override string ToString() => $"Pointer {PointerId} at {Position}";
}
