// Decides what an uploaded file is from its bytes, whatever name the client gave it.
using System.Buffers.Binary;
using System.Xml;

namespace ShopServer.Uploads;

public static class UploadInspector
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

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

    /// <summary>A well-formed XML document with a root element; document type declarations are refused.</summary>
    private static bool IsXml(byte[] content)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
        };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(content, writable: false), settings);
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
