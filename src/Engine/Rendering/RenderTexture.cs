// A texture a camera draws into, with an optional depth buffer.
namespace Engine.Rendering;

using Engine.Core;

public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Format = format;
    }

    public override int Width { get; }
    public override int Height { get; }

    /// <summary>Bits of the depth buffer; 0 for none.</summary>
    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    /// <summary>
    /// The part of the texture the last camera to draw into it drew anything in (the screen boxes of
    /// what it drew), as a fraction of its width and height from the bottom left; null when nothing
    /// says, and then all of it may hold something. The drawing backend sets it, so an effect that has
    /// nothing to do where nothing was drawn can keep to it.
    /// </summary>
    public Rect? DrawnArea { get; set; }
}
