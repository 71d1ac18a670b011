// The kinds of file the server accepts as uploads; each is also the stored file's extension.
namespace ShopServer.Uploads;

public static class UploadKind
{
    public const string PNG = "png";
    public const string XML = "xml";
}
