// Decides what an uploaded file is from its bytes, whatever name the client gave it.
using System.Buffers.Binary;
using System.Text;
using System.Xml;

namespace ShopServer.Uploads;

public static class UploadInspector
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary><see cref="UploadKind.PNG"/>, <see cref="UploadKind.XML"/>, or null for anything else.</summary>
    public static string? Detect(byte[] content)
    {
        if (IsPng(content)) return UploadKind.PNG;
        if (IsXml(content)) return UploadKind.XML;
        return null;
    }

    /// <summary>The PNG signature followed by a well-sized IHDR chunk with a non-empty image size.</summary>
    private static bool IsPng(ReadOnlySpan<byte> content)
    {
        if (content.Length < 33 || !content[..8].SequenceEqual(PngSignature)) return false;
        var headerLength = BinaryPrimitives.ReadUInt32BigEndian(content[8..12]);
        var width = BinaryPrimitives.ReadUInt32BigEndian(content[16..20]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(content[20..24]);
        return headerLength == 13 && content[12..16].SequenceEqual("IHDR"u8) && width > 0 && height > 0;
    }

    /// <summary>
    /// A well-formed XML document in UTF-8 with a root element; document type declarations are refused.
    /// The bytes are read as UTF-8 whatever the declaration's encoding label says: the workshop labels
    /// its figure XML "utf-16" (the form the text had in memory) and uploads it as UTF-8.
    /// </summary>
    private static bool IsXml(byte[] content)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(content.AsSpan(content.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
        };
        try
        {
            // Read from text, the reader takes the declaration's encoding label as a note only.
            using var reader = XmlReader.Create(new StringReader(text), settings);
            var hasRoot = false;
            while (reader.Read()) hasRoot |= reader.NodeType == XmlNodeType.Element;
            return hasRoot;
        }
        catch (XmlException)
        {
            return false;
        }
    }
}
