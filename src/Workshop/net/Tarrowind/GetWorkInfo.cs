// A request for the details of a stored work.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class GetWorkInfo : BaseRequestBean
{
    /// <summary>The id of the stored work.</summary>
    public int did { get; set; }
}
