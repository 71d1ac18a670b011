// Size helpers for UI rectangles, in canvas units.
namespace Workshop.UI;

using System.Numerics;
using Engine.UI;

// The lower-case names are the workshop module's contract with its callers; kept for compatibility.
#pragma warning disable IDE1006
public static class RectTransformEx
{
    /// <summary>The rectangle's width and height.</summary>
    public static Vector2 getSize(RectTransform rect) => rect.Rect.Size;

    /// <summary>Resizes the rectangle around its pivot: the corners move apart by the change, shared by the pivot's fractions.</summary>
    public static void setSize(RectTransform rect, Vector2 newSize)
    {
        var d = newSize - getSize(rect);
        var pivot = rect.Pivot;
        rect.OffsetMin -= new Vector2(d.X * pivot.X, d.Y * pivot.Y);
        rect.OffsetMax += new Vector2(d.X * (1f - pivot.X), d.Y * (1f - pivot.Y));
    }
}
