// Where a web request puts the reply body.
namespace Engine.Web;

internal enum DownloadTarget
{
    Memory,
    File,
    Texture,
    /// <summary>A texture, and the picture as a PNG file beside it: the body itself when it is one.</summary>
    TextureAndPng,
}
