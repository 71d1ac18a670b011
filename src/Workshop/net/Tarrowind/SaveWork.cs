// A request to register a work: the parts last put on the figure, per slot, and the two uploaded files.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class SaveWork : BaseRequestBean
{
    public int accId { get; set; }
    public int baseId { get; set; }
    public int eyeId { get; set; }
    public int handId { get; set; }
    public int headId { get; set; }
    public int trunkId { get; set; }

    /// <summary>The path the screenshot upload returned (written as null when absent).</summary>
    public string? picUrl { get; set; }

    /// <summary>The path the figure XML upload returned (written as null when absent).</summary>
    public string? xmlUrl { get; set; }
}
