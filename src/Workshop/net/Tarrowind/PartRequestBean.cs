// A request for one page of the parts of a category.
namespace Tarrowind;

public class PartRequestBean : BaseListRequestBean
{
    /// <summary>The category whose parts are listed.</summary>
    public int cid { get; set; }
}
