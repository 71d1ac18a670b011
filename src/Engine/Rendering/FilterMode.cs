// How a texture is sampled between its pixels.
namespace Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}
