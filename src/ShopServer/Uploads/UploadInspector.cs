// Decides what an uploaded file is from its bytes, whatever name the client gave it: a PNG that
// decodes whole, or an XML document with nothing a browser would run.
using System.Buffers.Binary;
using System.Text;
using System.Xml;
using StbImageSharp;

namespace ShopServer.Uploads;

public static class UploadInspector
{
    /// <summary>
    /// The largest width and height of an accepted picture (the workshop's screenshots are as wide as
    /// its window). Decoding one of that size takes about side² × 6 bytes: the inflated rows and the picture.
    /// </summary>
    public const int MAX_PICTURE_SIDE = 2048;

    private const int HEADER_BYTES = 33;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    // Decoding takes some tens of megabytes for the largest picture: one at a time keeps memory
    // bounded however many uploads arrive together.
    private static readonly SemaphoreSlim DecodeSlots = new(1, 1);

    // Markup that runs script when a browser opens the document.
    private static readonly string[] ScriptNamespaces = ["http://www.w3.org/1999/xhtml", "http://www.w3.org/2000/svg"];

    /// <summary><see cref="UploadKind.PNG"/>, <see cref="UploadKind.XML"/>, or null for anything else.</summary>
    public static async Task<string?> DetectAsync(string file, CancellationToken cancel)
    {
        var header = new byte[HEADER_BYTES];
        int length;
        await using (var stream = File.OpenRead(file)) length = await stream.ReadAtLeastAsync(header, HEADER_BYTES, throwOnEndOfStream: false, cancel);
        if (length >= PngSignature.Length && header.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature))
            return length == HEADER_BYTES && await DecodesAsPngAsync(file, header, cancel) ? UploadKind.PNG : null;
        return IsSafeXml(file) ? UploadKind.XML : null;
    }

    /// <summary>A well-sized IHDR chunk with a picture no larger than the limit, and the whole file decoding.</summary>
    private static async Task<bool> DecodesAsPngAsync(string file, byte[] header, CancellationToken cancel)
    {
        var headerLength = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(8, 4));
        var width = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(20, 4));
        if (headerLength != 13 || !header.AsSpan(12, 4).SequenceEqual("IHDR"u8)
            || width is 0 or > MAX_PICTURE_SIDE || height is 0 or > MAX_PICTURE_SIDE)
            return false;
        await DecodeSlots.WaitAsync(cancel);
        try
        {
            await using var stream = File.OpenRead(file);
            var image = ImageResult.FromStream(stream, ColorComponents.Default);
            return image.Width == width && image.Height == height;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or EndOfStreamException)
        {
            // The decoder's ways of saying the data is not a whole picture.
            return false;
        }
        finally
        {
            DecodeSlots.Release();
        }
    }

    /// <summary>
    /// A well-formed XML document with a root element, and no document type declaration, processing
    /// instruction, script element or HTML/SVG markup. The bytes are read as UTF-8 whatever the
    /// declaration says: the workshop labels its UTF-8 figure files "utf-16".
    /// </summary>
    private static bool IsSafeXml(string file)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
        };
        try
        {
            using var text = new StreamReader(file, new UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: true);
            using var reader = XmlReader.Create(text, settings);
            var hasRoot = false;
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.ProcessingInstruction) return false;
                if (reader.NodeType != XmlNodeType.Element) continue;
                hasRoot = true;
                if (IsScript(reader.LocalName, reader.NamespaceURI)) return false;
                while (reader.MoveToNextAttribute())
                    if (ScriptNamespaces.Contains(reader.NamespaceURI) || ScriptNamespaces.Contains(reader.Value)) return false;
            }
            return hasRoot;
        }
        catch (Exception e) when (e is XmlException or DecoderFallbackException)
        {
            return false;
        }
    }

    private static bool IsScript(string localName, string namespaceUri) =>
        localName.Equals("script", StringComparison.OrdinalIgnoreCase) || ScriptNamespaces.Contains(namespaceUri);
}
