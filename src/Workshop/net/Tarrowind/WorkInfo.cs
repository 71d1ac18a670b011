// The payload of the work-details request: the application id and the six slot ids.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class WorkInfo : BaseRequestBean
{
    public int accId { get; set; }
    public int baseId { get; set; }
    public int eyeId { get; set; }
    public int handId { get; set; }
    public int headId { get; set; }
    public int trunkId { get; set; }
}
