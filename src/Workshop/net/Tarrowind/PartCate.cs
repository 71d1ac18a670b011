// A part category: one tab of the shop.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class PartCate
{
    /// <summary>The category id.</summary>
    public int cid { get; set; }

    /// <summary>The tab title.</summary>
    public string? cname { get; set; }

    /// <summary>The part name handed to the part swap, such as "head" or "hands".</summary>
    public string? ckey { get; set; }

    /// <summary>The category picture's URL.</summary>
    public string? purl { get; set; }
}
