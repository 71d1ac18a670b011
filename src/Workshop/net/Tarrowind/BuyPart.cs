// A request to buy a part.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class BuyPart : BaseRequestBean
{
    /// <summary>The <c>pid</c> of the part to buy.</summary>
    public int partId { get; set; }
}
