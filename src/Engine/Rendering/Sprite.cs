// A rectangle of a texture drawn as a quad: pivot in pixels from the rectangle's bottom left,
// and how many texture pixels make one world unit.
namespace Engine.Rendering;

using System.Numerics;
using Engine.Core;

public sealed class Sprite : IReleasable
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivotPixels;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }

    /// <summary>The region of the texture in pixels, origin bottom left.</summary>
    public Rect Rect { get; }

    /// <summary>Pivot in pixels, measured from the rectangle's bottom left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public bool IsReleased { get; private set; }

    /// <summary>A sprite over a texture region with a pivot given as a fraction of the region (0.5, 0.5 = centre).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 normalizedPivot, float pixelsPerUnit = 100f, string? name = null)
    {
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        return new Sprite(texture, rect, normalizedPivot * rect.Size, pixelsPerUnit, name ?? texture.Name);
    }

    /// <summary>Releases the sprite and the texture it was made over.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Texture.Release();
    }
}
