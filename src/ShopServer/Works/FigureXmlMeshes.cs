// Reads the mesh names a figure XML lists under <Meshes> (one <string> each), safely: no DTD, no
// outside entities, nothing else of the document kept.
using System.Xml;
using ShopServer.Uploads;

namespace ShopServer.Works;

public static class FigureXmlMeshes
{
    /// <summary>
    /// The names listed under the root's <c>Meshes</c> element, the document read as UTF-8 whatever its
    /// declaration says, as <see cref="UploadXml"/> reads uploads. Throws <see cref="XmlException"/> when it is not
    /// well-formed or declares a DTD, <see cref="System.Text.DecoderFallbackException"/> when it is not UTF-8.
    /// </summary>
    public static async Task<HashSet<string>> ReadAsync(Stream xml)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        using var reader = UploadXml.Open(xml);
        var inMeshes = false;
        var read = await reader.ReadAsync();
        while (read)
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Depth == 1) inMeshes = reader.LocalName == "Meshes";
            if (reader.NodeType == XmlNodeType.Element && reader.Depth == 2 && inMeshes && reader.LocalName == "string")
            {
                // Reading the content leaves the reader on the node after the element.
                names.Add((await reader.ReadElementContentAsStringAsync()).Trim());
                read = !reader.EOF;
                continue;
            }
            read = await reader.ReadAsync();
        }
        return names;
    }
}
