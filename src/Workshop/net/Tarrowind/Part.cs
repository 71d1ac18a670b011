// A part of the shop, as one list page carries it.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class Part
{
    /// <summary>The category id.</summary>
    public int cid { get; set; }

    /// <summary>URL of the part's resource manifest.</summary>
    public string? curl { get; set; }

    /// <summary>0 = not bought, any other value = bought.</summary>
    public int hasBuy { get; set; }

    /// <summary>The part id.</summary>
    public int pid { get; set; }

    /// <summary>The price in coins.</summary>
    public int price { get; set; }

    /// <summary>URL of the part's picture.</summary>
    public string? purl { get; set; }

    /// <summary>URL of the part's scene file.</summary>
    public string? surl { get; set; }

    /// <summary>1 = paid part, any other value = free.</summary>
    public int type { get; set; }

    /// <summary>True for a paid part (<c>type</c> 1), whatever its price.</summary>
    public bool IsPaid() => type == 1;

    /// <summary>True once bought (any <c>hasBuy</c> other than 0).</summary>
    public bool IsBought() => hasBuy != 0;

    /// <summary>True when pressing the part must first buy it: paid and not bought.</summary>
    public bool IsLocked() => IsPaid() && !IsBought();
}
