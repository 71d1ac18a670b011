// A request for one page of a list.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class BaseListRequestBean : BaseRequestBean
{
    /// <summary>The page to fetch: 1 first, later the page id the server returned.</summary>
    public int pageId { get; set; }
}
