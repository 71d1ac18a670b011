// Decides what an uploaded file is from its bytes, whatever name the client gave it: a whole,
// well-formed PNG, or an XML document with nothing a browser would run.
namespace ShopServer.Uploads;

using System.Text;
using System.Xml;

public static class UploadInspector
{
    /// <summary>
    /// The largest width and height of an accepted picture: the workshop's screenshots are as wide as
    /// its window, which may be maximised on a large screen. The check streams through the file, so its
    /// memory does not grow with the picture.
    /// </summary>
    public const int MaxPictureSide = 8192;

    // Markup that runs script when a browser opens the document.
    private static readonly string[] ScriptNamespaces = ["http://www.w3.org/1999/xhtml", "http://www.w3.org/2000/svg"];

    /// <summary><see cref="UploadKind.Png"/>, <see cref="UploadKind.Xml"/>, or null for anything else.</summary>
    public static async Task<string?> DetectAsync(string file, CancellationToken cancel)
    {
        var start = new byte[PngChunkReader.Signature.Length];
        await using var stream = File.OpenRead(file);
        var length = await stream.ReadAtLeastAsync(start, start.Length, throwOnEndOfStream: false, cancel);
        var isPng = length == start.Length && start.AsSpan().SequenceEqual(PngChunkReader.Signature);
        stream.Position = 0;
        if (isPng) return PngCheck.IsWholePicture(stream, MaxPictureSide, cancel) ? UploadKind.Png : null;
        return IsSafeXml(stream) ? UploadKind.Xml : null;
    }

    /// <summary>
    /// A well-formed XML document with a root element, and no document type declaration, processing
    /// instruction, script element or HTML/SVG markup, read as <see cref="UploadXml"/> reads uploads.
    /// </summary>
    private static bool IsSafeXml(Stream file)
    {
        try
        {
            using var reader = UploadXml.Open(file);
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
