// A request to buy a part.
namespace Tarrowind;

public class BuyPart : BaseRequestBean
{
    /// <summary>The <c>pid</c> of the part to buy.</summary>
    public int partId { get; set; }
}
