// Where a web request puts the reply body.
namespace Engine.Web;

internal enum DownloadTarget
{
    Memory,
    File,
    Texture,
}
