// The payload of a purchase.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class BuyPartResult
{
    /// <summary>The user's coin balance after the purchase.</summary>
    public int coins { get; set; }
}
