// What a texture keeps per pixel: red, green, blue and alpha, or the colour alone (screenshots,
// whose read-back alpha means nothing).
namespace Engine.Rendering;

public enum TextureFormat
{
    RGBA32,

    /// <summary>Colour only: alpha reads as 1 and PNG files are written without an alpha channel.</summary>
    RGB24,
}
