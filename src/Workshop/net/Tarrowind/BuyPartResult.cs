// The payload of a purchase.
namespace Tarrowind;

public class BuyPartResult
{
    /// <summary>The user's coin balance after the purchase.</summary>
    public int coins { get; set; }
}
