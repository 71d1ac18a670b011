// A request for one page of the parts of a category.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class PartRequestBean : BaseListRequestBean
{
    /// <summary>The category whose parts are listed.</summary>
    public int cid { get; set; }
}
