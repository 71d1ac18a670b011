// The kinds of file the server accepts as uploads; each is also the stored file's extension.
namespace ShopServer.Uploads;

public static class UploadKind
{
    public const string Png = "png";
    public const string Xml = "xml";
}
