// Reads which of a few wanted mesh names a figure XML lists under <Meshes> (one <string> each),
// safely and within a fixed budget: no DTD, no outside entities, at most MAX_NAMES names looked at,
// names longer than any mesh name skipped without being read whole, and nothing after <Meshes> read.
namespace ShopServer.Works;

using System.Xml;
using ShopServer.Uploads;

public static class FigureXmlMeshes
{
    /// <summary>How many listed names are looked at; a figure of the workshop lists a few hundred.</summary>
    public const int MaxNames = 4096;

    /// <summary>The longest name compared; a longer one is no mesh of the catalogue.</summary>
    public const int MaxNameLength = 256;

    /// <summary>
    /// Those of <paramref name="wanted"/> listed under the root's <c>Meshes</c> element among its first
    /// <see cref="MaxNames"/> entries, the document read as UTF-8 whatever its declaration says, as
    /// <see cref="UploadXml"/> reads uploads. Throws <see cref="XmlException"/> when what it reads is not
    /// well-formed or declares a DTD, <see cref="System.Text.DecoderFallbackException"/> when it is not UTF-8.
    /// </summary>
    public static async Task<HashSet<string>> ReadAsync(Stream xml, IReadOnlySet<string> wanted)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var name = new char[MaxNameLength + 1];
        using var reader = UploadXml.Open(xml);
        var (inMeshes, looked) = (false, 0);
        while (await reader.ReadAsync())
        {
            if (reader.Depth == 1 && reader.NodeType == XmlNodeType.EndElement && inMeshes) break;
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (reader.Depth == 1) inMeshes = reader.LocalName == "Meshes";
            if (reader.Depth != 2 || !inMeshes || reader.LocalName != "string" || reader.IsEmptyElement) continue;
            if (++looked > MaxNames) break;
            if (!await reader.ReadAsync() || reader.NodeType != XmlNodeType.Text) continue;
            var length = await ReadUpToAsync(reader, name);
            if (length > MaxNameLength) continue;
            var text = new string(name, 0, length).Trim();
            if (wanted.Contains(text)) found.Add(text);
        }
        return found;
    }

    /// <summary>Reads the current text node's value into <paramref name="into"/> as far as it fits; its length up to that.</summary>
    private static async Task<int> ReadUpToAsync(XmlReader reader, char[] into)
    {
        var length = 0;
        int read;
        while (length < into.Length && (read = await reader.ReadValueChunkAsync(into, length, into.Length - length)) > 0) length += read;
        return length;
    }
}
