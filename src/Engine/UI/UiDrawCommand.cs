// One step of drawing a canvas, in screen pixels with the origin at the lower left. Mesh steps
// name a range of the draw list's indices; text steps carry one line of text. Both may be
// clipped to a rectangle.
namespace Engine.UI;

using System.Numerics;
using Engine.Core;
using Engine.Rendering;

public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    /// <summary>The texture the mesh samples (mesh steps).</summary>
    public Texture2D? Texture { get; init; }

    /// <summary>First index into the draw list's indices (mesh steps).</summary>
    public int IndexStart { get; init; }

    /// <summary>Number of indices, three per triangle (mesh steps).</summary>
    public int IndexCount { get; init; }

    /// <summary>The line of text a text step draws.</summary>
    public string? Text { get; init; }

    /// <summary>Upper-left corner of the line's box, in screen pixels (text steps).</summary>
    public Vector2 TextPosition { get; init; }

    /// <summary>The font's em height in screen pixels (text steps).</summary>
    public float FontSize { get; init; }

    public bool Bold { get; init; }

    /// <summary>The text's colour with tint and group alpha applied (text steps).</summary>
    public Color Color { get; init; }

    /// <summary>True when drawing is limited to <see cref="Clip"/>.</summary>
    public bool HasClip { get; init; }

    /// <summary>The clip rectangle in screen pixels, origin bottom left.</summary>
    public Rect Clip { get; init; }
}
