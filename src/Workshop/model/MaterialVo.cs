// One material of the figure XML: its name and its main colour as text. Entries compare by identity;
// the exporter keeps names unique with a separate list.
namespace Workshop.Model;

using System.Xml.Serialization;

// The lower-case names are the workshop module's contract with its callers; kept for compatibility.
#pragma warning disable IDE1006
public sealed class MaterialVo
{
    [XmlElement(Order = 1)]
    public string? name { get; set; }

    /// <summary>The main colour "_Color" as "r g b a" (see FigureXmlExporter.FamatColor).</summary>
    [XmlElement(Order = 2)]
    public string? diffuse { get; set; }
}
