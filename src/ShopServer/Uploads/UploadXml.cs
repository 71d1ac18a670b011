// How the server reads an uploaded XML document, alike for the upload check and for what a saved
// work wears: as UTF-8 whatever its declaration says (the workshop labels its UTF-8 figure files
// "utf-16"), with no DTD and no outside entities.
namespace ShopServer.Uploads;

using System.Text;
using System.Xml;

public static class UploadXml
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
        CloseInput = true,
        Async = true,
    };

    /// <summary>
    /// A reader of the document in <paramref name="stream"/>, which it closes. Reading throws
    /// <see cref="XmlException"/> when the document is not well-formed or declares a DTD, and
    /// <see cref="DecoderFallbackException"/> when it is not UTF-8.
    /// </summary>
    public static XmlReader Open(Stream stream) =>
        XmlReader.Create(new StreamReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: true), Settings);
}
