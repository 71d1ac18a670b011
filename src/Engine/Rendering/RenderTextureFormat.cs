// What a render texture holds per pixel.
namespace Engine.Rendering;

public enum RenderTextureFormat
{
    ARGB32,
    Depth,
}
