// What a canvas painter draws with, after every camera has drawn. Coordinates are screen pixels
// with the origin at the bottom left (as Screen, PointerInput and RectTransforms use them); colours
// are engine colours whose alpha blends over what is below.
namespace Desktop.Rendering;

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

public interface ICanvas
{
    /// <summary>Width of the drawing area in pixels.</summary>
    int Width { get; }

    /// <summary>Height of the drawing area in pixels.</summary>
    int Height { get; }

    /// <summary>Metrics of the font that DrawText uses.</summary>
    ITextService Text { get; }

    void FillRect(Rect rect, Color color);

    /// <summary>
    /// Draws the region <paramref name="source"/> of a texture (texture pixels, origin bottom left)
    /// stretched over <paramref name="destination"/>, multiplied by <paramref name="tint"/>.
    /// A Texture2D or a RenderTexture; a released texture draws nothing.
    /// </summary>
    void DrawTexture(Texture texture, Rect source, Rect destination, Color tint);

    /// <summary>Draws a sprite's region of its texture over <paramref name="destination"/>.</summary>
    void DrawSprite(Sprite sprite, Rect destination, Color tint);

    /// <summary>
    /// Draws triangles of a texture: each index triple names three vertices whose positions are
    /// screen pixels, whose texture coordinates run 0 to 1 (v = 0 the bottom row) and whose colours
    /// multiply the texture. Triangles are drawn whichever way they wind.
    /// </summary>
    void DrawMesh(Texture texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices);

    /// <summary>Draws a text whose first line's box has its top left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);

    /// <summary>Limits drawing to the overlap of this rectangle and the current clip, until the matching PopClip.</summary>
    void PushClip(Rect rect);

    void PopClip();
}
