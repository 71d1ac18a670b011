// A request for one page of a list.
namespace Tarrowind;

public class BaseListRequestBean : BaseRequestBean
{
    /// <summary>The page to fetch: 1 first, later the page id the server returned.</summary>
    public int pageId { get; set; }
}
